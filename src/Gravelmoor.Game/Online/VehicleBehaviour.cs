using System.Collections;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Menus.Popup;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Online;

/// <summary>
/// A card's vehicle behaviour: binds the card to its vehicle copy, answers the view's state
/// stream, and shows smoke, fire and at last the explosion as health falls; five seconds after the
/// explosion the card and its vehicle go, and on the owner's client the game is lost.
/// </summary>
public abstract class VehicleBehaviour : AbstractBehaviourScript, IStateObserver
{
    public const string destroyedReason = "YOUR CAR WAS DESTROYED...";

    /// <summary>Seconds from the explosion to the card's removal.</summary>
    public const float removalSeconds = 5f;

    public bool isMine;
    public Rigidbody? rigid;
    public Vector3 correctPlayerPos;
    public Quaternion correctPlayerRot = Quaternion.Identity;
    public Vector3 currentVelocity;

    /// <summary>Game time of the last stream update read.</summary>
    public float updateTime;

    public bool lowBeamHeadLightsOn;
    public bool highBeamHeadLightsOn;
    public VehicleController? currentVehicleController;

    /// <summary>Start of the current damage window; −1 before the first hit.</summary>
    public float timer = -1f;

    public float damageSum;

    /// <summary>Effect state: −1 none yet, 2 smoke, 1 fire, 0 exploded.</summary>
    public int state = -1;

    /// <summary>Binds the behaviour to its vehicle copy; returns the behaviour, to be streamed by the card's view.</summary>
    public virtual VehicleBehaviour init(GameObject target)
    {
        synchronisableObject = target;
        return this;
    }

    /// <summary>Where effects and labels go on the vehicle; null for a bare behaviour.</summary>
    public virtual Transform? getEffectParent() => null;

    public virtual void OnStateWrite(StateWriter stream)
    {
    }

    public virtual void OnStateRead(StateReader stream, StateInfo info)
    {
    }

    /// <summary>Smoke at 30 or less, fire at 10 or less, the explosion at 0; each shown once in a row.</summary>
    public void setEffects()
    {
        var h = health;
        if (h == 0f)
        {
            if (state != 0)
            {
                state = 0;
                placeEffect(ArenaResources.explosion);
                SoundEffects.live?.playSound(SoundEffects.live.explosionSound);
                StartCoroutine(destroy());
            }
        }
        else if (h <= 10f)
        {
            if (state != 1)
            {
                state = 1;
                placeEffect(ArenaResources.fire);
            }
        }
        else if (h <= 30f && state != 2)
        {
            state = 2;
            placeEffect(ArenaResources.smoke);
        }
    }

    /// <summary>The explosion's end: controls off on the owner, five seconds, then the loss and the card's removal.</summary>
    public IEnumerator destroy()
    {
        var mine = tandemView?.isMine == true;
        if (mine)
        {
            PopupMenuScript.instance?.disableUI();
        }

        yield return new WaitForSeconds(removalSeconds);
        if (mine)
        {
            NativeController.loadAndShowInterstitial();
            GameManager.instance.doDeathAction(destroyedReason);
        }

        GameObject.Destroy(GameObject);
    }

    /// <summary>The selected vehicle's record (the owner's own), or null.</summary>
    protected static Vehicle? selectedRecord() => Vehicles.instance.getByName(Registry.getSelectedVehicle());

    protected override void Start()
    {
        tandemView = GetComponent<NetworkView>();
        rigid = synchronisableObject?.GetComponent<Rigidbody>();
        correctPlayerPos = Transform.Position;
        correctPlayerRot = Transform.Rotation;
        if (synchronisableObject != null && tandemView != null)
        {
            synchronisableObject.Name += tandemView.viewID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Invoke(nameof(setEffects), 0.1f);
    }

    /// <summary>The vehicle copy goes with its card.</summary>
    protected override void OnDestroy()
    {
        if (synchronisableObject is { } copy)
        {
            GameObject.Destroy(copy);
        }
    }

    private void placeEffect(string path)
    {
        var parent = getEffectParent();
        if (parent == null || Resources.Load(path) is not { } template)
        {
            return;
        }

        var effect = GameObject.Instantiate(template, parent: parent);
        effect.Transform.LocalPosition = Vector3.Zero;
    }
}
