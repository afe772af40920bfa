using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Online;

/// <summary>
/// The player's card: wherever it exists it makes the player's vehicle copy and puts the card's
/// behaviour on it, the streaming one on the owner's client and the following one elsewhere.
/// </summary>
public sealed class InstantiationResponsibleScript : Component
{
    public const string cardResource = "ResponsibleCard";
    public const string carPathKey = "car_path";
    public const string startIndexKey = "start_position_index";
    public const string startTakenKey = "start_position_";
    public const string localName = "((LOCALTandem))";
    public const string remoteName = "((REMOTETandem))";

    public NetworkView? tandemView;
    public GameObject? movableObject;
    public string carsPath = "Vehicles/";

    /// <summary>The vehicle the copy was made of, once made.</summary>
    public string? vehicleName;

    /// <summary>The start position this card took; the owner sets it before the card wakes.</summary>
    public int startPositionId;

    /// <summary>Only vehicles of the catalogue that the game can build may come from another client's "car_path".</summary>
    public static bool isKnownVehicle(string name) =>
        name.Length is > 0 and <= ProtocolLimits.MaxStringBytes && Vehicles.instance.getByName(name) != null && Resources.Load("Vehicles/" + name) != null;

    public void addCarScripts()
    {
        var view = tandemView!;
        VehicleBehaviour behaviour;
        if (view.isMine)
        {
            movableObject = copyOf(Registry.getSelectedVehicle());
            if (movableObject == null)
            {
                return;
            }

            view.observedComponents.Clear();
            behaviour = GameObject.AddComponent<LocalVehicle>().init(movableObject);
            view.observedComponents.Add(behaviour);
            GameObject.Name = localName;
            GameScript.instance?.setCurrentVehicle(movableObject.Transform);
        }
        else
        {
            var owner = view.owner;
            if (owner == null || !owner[carPathKey].TryGetString(out var car))
            {
                return;
            }

            if (!isKnownVehicle(car))
            {
                Log.Warning($"Player {view.ownerId} asked for a vehicle '{(car.Length > 40 ? car[..40] + "..." : car)}' that is not in the game; no copy made.");
                return;
            }

            movableObject = copyOf(car);
            if (movableObject == null)
            {
                return;
            }

            view.observedComponents.Clear();
            behaviour = GameObject.AddComponent<RemoteVehicle>().init(movableObject);
            view.observedComponents.Add(behaviour);
            GameObject.Name = remoteName;
        }

        // Marks the position the card stands at, not the one its number suggests.
        OnlineManager.instance?.setPositionBusy(OnlineManager.instance.nearestStartPosition(Transform.Position) ?? startPositionId, movableObject.Transform);
    }

    /// <summary>The owner's bookkeeping after the card is made: the room learns which position is taken.</summary>
    public void setParams(int startPositionId)
    {
        OnlineService.existing?.client.SetRoomProperties(new KeyValuePair<string, NetValue>(startTakenKey + startPositionId.ToString(System.Globalization.CultureInfo.InvariantCulture), true));
        this.startPositionId = startPositionId;
        GameObject.SetActive(true);
    }

    protected override void Awake()
    {
        tandemView = GetComponent<NetworkView>();
        if (tandemView?.netObject == null)
        {
            return;
        }

        addCarScripts();
    }

    protected override void OnDestroy()
    {
        OnlineManager.instance?.setPositionFree(movableObject?.Transform);
        if (movableObject != null)
        {
            GameObject.Destroy(movableObject);
        }
    }

    private GameObject? copyOf(string vehicle)
    {
        var template = Resources.Load(carsPath + vehicle);
        if (template == null)
        {
            Log.Error($"There is no vehicle resource '{carsPath + vehicle}'.");
            return null;
        }

        vehicleName = vehicle;
        return GameObject.Instantiate(template, Transform.Position, Transform.Rotation);
    }
}
