/*
 * Runs parec as a child process and turns its raw output into samples that a test can take by
 * duration. A background thread decodes the bytes into a shared list, while Record, on the
 * caller's thread, alternates game frames with short waits until the list is long enough. The list
 * and the end flag are shared between the two threads and are touched only under the gate, which
 * the reader pulses after each change.
 */
using System.Diagnostics;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>Records a sound server's monitor source through parec: mono floats at <see cref="SampleRate"/>.</summary>
internal sealed class SoundRecorder : IDisposable
{
    public const int SampleRate = 22050;
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(20);
    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly object _gate = new();
    private readonly List<float> _samples = [];
    private bool _ended;

    public SoundRecorder(string monitor)
    {
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", monitor, "--raw", "--format=float32le", "--channels=1", $"--rate={SampleRate}", "--latency-msec=20" })
        {
            info.ArgumentList.Add(a);
        }

        _parec = Process.Start(info) ?? throw new InvalidOperationException("parec did not start.");
        // Standard error is drained and dropped, since a full pipe would block parec.
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
    }

    /// <summary>Calls <paramref name="pump"/> (a game frame) until <paramref name="seconds"/> of sound are recorded; returns them.</summary>
    public float[] Record(double seconds, Action pump)
    {
        var want = (int)(seconds * SampleRate);
        var until = DateTime.UtcNow + HangGuard;
        lock (_gate)
        {
            // Drops sound that was decoded before this call, so earlier playback does not count
            // towards the result.
            _samples.Clear();
        }

        while (true)
        {
            // Runs outside the lock, so the reader can add samples during a frame.
            pump();
            lock (_gate)
            {
                // Checked before the end flag: enough samples are returned even if parec has since
                // stopped.
                if (_samples.Count >= want)
                {
                    return _samples.Take(want).ToArray();
                }

                if (_ended || DateTime.UtcNow > until)
                {
                    throw new InvalidOperationException($"parec delivered {_samples.Count} of {want} samples{(_ended ? " and stopped" : "")}.");
                }

                // Until parec hands over more sound; the frames meanwhile keep the game's streams fed.
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(10));
            }
        }
    }

    public void Dispose()
    {
        if (!_parec.HasExited)
        {
            _parec.Kill();
        }

        // Killing parec ends its output, which lets the reader's loop finish. The join comes
        // before the process is disposed because the reader still uses its stream.
        _reader.Join();
        _parec.Dispose();
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        var carry = 0;
        int n;
        while ((n = stream.Read(buffer, carry, buffer.Length - carry)) > 0)
        {
            var bytes = carry + n;
            // A read may end inside a four-byte float: of 4095 bytes, 4092 are decoded and 3 are
            // carried over.
            var whole = bytes / 4 * 4;
            lock (_gate)
            {
                for (var i = 0; i < whole; i += 4)
                {
                    _samples.Add(BitConverter.ToSingle(buffer, i));
                }

                Monitor.PulseAll(_gate);
            }

            carry = bytes - whole;
            // The leftover bytes move to the front, and the next read continues right after them.
            Array.Copy(buffer, whole, buffer, 0, carry);
        }

        lock (_gate)
        {
            _ended = true;
            Monitor.PulseAll(_gate);
        }
    }
}
