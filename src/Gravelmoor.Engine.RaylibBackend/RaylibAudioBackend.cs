using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Diagnostics;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Plays the engine's clips on the sound device. One-shots play from a small pool of aliases per
/// clip, so the same sound overlaps itself; loops stream the clip round and round, so pitch and
/// volume change while it plays without a gap at the seam. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int AliasesPerClip = 6;
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopVoice> _loops = [];
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// The device's backend, or a silent one when no sound device opens (as on a server or under a
    /// virtual screen): then one warning says so, instead of the sound libraries' own dozens of lines.
    /// </summary>
    public static IAudioBackend Open()
    {
        try
        {
            var ready = false;
            var messages = RaylibLog.Held(() => AlsaMessages.Silenced(() =>
            {
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
            }));
            if (ready)
            {
                RaylibLog.Report(messages);

                // One silent shot at start, so the first real sound finds its code paths ready.
                var backend = new RaylibAudioBackend();
                backend.Play(new AudioClip("Warm-up", new float[256]), 0f, 1f, loop: false);
                return backend;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound is off: {e.Message}");
            return new SilentAudioBackend();
        }

        Log.Warning("Sound is off: no sound device could be opened.");
        return new SilentAudioBackend();
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.Samples.Length == 0)
        {
            return FinishedVoice.Instance;
        }

        if (loop)
        {
            var v = new LoopVoice(clip, volume, pitch);
            _loops.Add(v);
            return v;
        }

        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(clip);
            _clips[clip] = sounds;
        }

        return sounds.Play(volume, pitch);
    }

    public void Update()
    {
        for (var i = _loops.Count - 1; i >= 0; i--)
        {
            if (!_loops[i].Pump())
            {
                _loops[i].Release();
                _loops.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // The engine and the window both dispose the sound they were given; the device closes once.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var l in _loops)
        {
            l.Release();
        }

        _loops.Clear();
        foreach (var c in _clips.Values)
        {
            c.Dispose();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip's sound and its aliases, for overlapping one-shots.</summary>
    private sealed unsafe class ClipSounds : IDisposable
    {
        private readonly Sound _sound;
        private readonly Sound[] _aliases = new Sound[AliasesPerClip];
        private readonly int[] _generations = new int[AliasesPerClip];
        private int _next;

        public ClipSounds(AudioClip clip)
        {
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                _sound = Raylib.LoadSoundFromWave(wave);
            }

            for (var i = 0; i < AliasesPerClip; i++)
            {
                _aliases[i] = Raylib.LoadSoundAlias(_sound);
            }
        }

        public IAudioVoice Play(float volume, float pitch)
        {
            // A free alias if there is one, else the one started longest ago.
            var slot = -1;
            for (var i = 0; i < AliasesPerClip && slot < 0; i++)
            {
                var s = (_next + i) % AliasesPerClip;
                if (!Raylib.IsSoundPlaying(_aliases[s]))
                {
                    slot = s;
                }
            }

            slot = slot < 0 ? _next : slot;
            _next = (slot + 1) % AliasesPerClip;
            _generations[slot]++;
            var alias = _aliases[slot];
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
            return new ShotVoice(this, slot, _generations[slot], volume, pitch);
        }

        public bool IsCurrent(int slot, int generation) => _generations[slot] == generation;

        public Sound Alias(int slot) => _aliases[slot];

        public void Dispose()
        {
            foreach (var a in _aliases)
            {
                Raylib.UnloadSoundAlias(a);
            }

            Raylib.UnloadSound(_sound);
        }
    }

    /// <summary>One one-shot; once its alias is reused for a newer shot it reports itself finished.</summary>
    private sealed class ShotVoice(ClipSounds owner, int slot, int generation, float volume, float pitch) : IAudioVoice
    {
        public bool IsPlaying => owner.IsCurrent(slot, generation) && Raylib.IsSoundPlaying(owner.Alias(slot));

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                if (owner.IsCurrent(slot, generation))
                {
                    Raylib.SetSoundVolume(owner.Alias(slot), volume);
                }
            }
        }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = Math.Max(0.01f, value);
                if (owner.IsCurrent(slot, generation))
                {
                    Raylib.SetSoundPitch(owner.Alias(slot), pitch);
                }
            }
        }

        public void Stop()
        {
            if (owner.IsCurrent(slot, generation))
            {
                Raylib.StopSound(owner.Alias(slot));
            }
        }
    }

    /// <summary>A looping clip fed to its own stream a buffer at a time, wrapping at the clip's end.</summary>
    private sealed unsafe class LoopVoice : IAudioVoice
    {
        private const int BufferFrames = 4096;
        private readonly AudioClip _clip;
        private readonly float[] _buffer = new float[BufferFrames];
        private AudioStream _stream;
        private int _position;
        private bool _stopped;
        private float _volume;
        private float _pitch;

        public LoopVoice(AudioClip clip, float volume, float pitch)
        {
            _clip = clip;
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            Volume = volume;
            Pitch = pitch;
            Pump();
            Raylib.PlayAudioStream(_stream);
        }

        public bool IsPlaying => !_stopped;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (!_stopped)
                {
                    Raylib.SetAudioStreamVolume(_stream, _volume);
                }
            }
        }

        public float Pitch
        {
            get => _pitch;
            set
            {
                _pitch = Math.Max(0.01f, value);
                if (!_stopped)
                {
                    Raylib.SetAudioStreamPitch(_stream, _pitch);
                }
            }
        }

        public void Stop() => _stopped = true;

        /// <summary>Refills the stream's spent buffers; false once stopped.</summary>
        public bool Pump()
        {
            if (_stopped)
            {
                return false;
            }

            var samples = _clip.Samples;
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                for (var i = 0; i < BufferFrames; i++)
                {
                    _buffer[i] = samples[_position];
                    _position = (_position + 1) % samples.Length;
                }

                fixed (float* p = _buffer)
                {
                    Raylib.UpdateAudioStream(_stream, p, BufferFrames);
                }
            }

            return true;
        }

        public void Release()
        {
            _stopped = true;
            if (_stream.Buffer != 0)
            {
                Raylib.StopAudioStream(_stream);
                Raylib.UnloadAudioStream(_stream);
                _stream = default;
            }
        }
    }

    /// <summary>An empty clip: nothing to hear.</summary>
    private sealed class FinishedVoice : IAudioVoice
    {
        public static readonly FinishedVoice Instance = new();

        public bool IsPlaying => false;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public void Stop()
        {
        }
    }
}
