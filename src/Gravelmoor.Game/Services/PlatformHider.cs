using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Services;

/// <summary>
/// Removes its object on platforms where it is not to be shown. The desktop is this game's
/// platform, so it obeys <see cref="showInAndroid"/>, the flag of the platform the scenes were
/// designed for; the other flags have no effect here.
/// </summary>
public sealed class PlatformHider : Component
{
    public bool showInEditor = true;

    public bool showInIOS = true;

    public bool showInAndroid = true;

    public bool showInWP8 = true;

    public bool showInWebGL = true;

    protected override void Awake()
    {
        if (!showInAndroid)
        {
            GameObject.SetActive(false);
        }
    }
}
