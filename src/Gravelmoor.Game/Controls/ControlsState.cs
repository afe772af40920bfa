namespace Gravelmoor.Game.Controls;

/// <summary>One game's control values, as the input manager publishes them.</summary>
internal sealed class ControlsState
{
    public float roll;
    public float forward;
    public float reverse;
    public float handBrake;
    public bool gasPedal;
    public bool reversePedal;
    public bool leftButton;
    public bool rightButton;
    public bool abs = true;
    public bool esp = true;
    public bool tc = true;
    public bool switchCamera;
    public bool refresh;
    public bool pause;
    public string clickedButton = "";
    public ITiltSource tiltSource = new DesktopTilt();
    public Bindings.ControlBindings? bindings;

    /// <summary>Unscaled time the on-screen controls were last touched, and a key or gamepad last drove.</summary>
    public float lastPointerDrive = float.NegativeInfinity;
    public float lastDeviceDrive = float.NegativeInfinity;

    /// <summary>Full-screen pages over the game (settings, views, cards); while any is open the driving controls rest.</summary>
    public int modalPages;

    /// <summary>The dials' painted faces, by look.</summary>
    public Dictionary<string, Engine.Rendering.Texture2D> gaugeFaces { get; } = [];

    /// <summary>The local player's health online, 0 to 100, as the online manager reports it.</summary>
    public float onlineHealth = 100f;
}
