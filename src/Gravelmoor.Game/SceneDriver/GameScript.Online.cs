using System.Collections;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Online;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.SceneDriver;

/// <summary>The driver's online start-up: the join handler, and the card that brings the player's vehicle.</summary>
public sealed partial class GameScript
{
    private Action<int>? _joinHandler;

    /// <summary>At the end of the first frame: the join handler goes in, then the connection is asked for (again).</summary>
    public IEnumerator awakeOnline()
    {
        yield return WaitForEndOfFrame.Instance;
        _joinHandler = spawnTandemCard;
        OnlineManager.onJoinedRoomEvent.Add(_joinHandler);
        OnlineManager.ConnectToServer();
    }

    /// <summary>Joined a room with <paramref name="startPositionIndex"/> players: the player's properties, then its card.</summary>
    public void spawnTandemCard(int startPositionIndex)
    {
        OnlineService.existing?.client.SetPlayerProperties(
            new KeyValuePair<string, NetValue>(InstantiationResponsibleScript.carPathKey, Registry.getSelectedVehicle()),
            new KeyValuePair<string, NetValue>(InstantiationResponsibleScript.startIndexKey, startPositionIndex));
        if (!IsDestroyed)
        {
            StartCoroutine(createTandemCard());
        }
    }

    /// <summary>One frame on, once in the room: the card at a free start position, which it marks as taken.</summary>
    public IEnumerator createTandemCard()
    {
        yield return WaitForEndOfFrame.Instance;
        while (OnlineService.existing?.client.InRoom != true)
        {
            yield return null;
        }

        var start = OnlineManager.instance?.getStartPosition();
        if (start == null)
        {
            Gravelmoor.Engine.Diagnostics.Log.Warning("Every start position of the arena is taken; no vehicle this time.");
            yield break;
        }

        var card = OnlineService.current.instantiate(InstantiationResponsibleScript.cardResource, start.Transform.Position, start.Transform.Rotation,
            c => c.GetComponent<InstantiationResponsibleScript>()!.startPositionId = start.id);
        card?.GetComponent<InstantiationResponsibleScript>()?.setParams(start.id);
    }

    /// <summary>A driver that goes takes its join handler with it.</summary>
    protected override void OnDestroy()
    {
        if (_joinHandler != null)
        {
            OnlineManager.onJoinedRoomEvent.Remove(_joinHandler);
            _joinHandler = null;
        }
    }
}
