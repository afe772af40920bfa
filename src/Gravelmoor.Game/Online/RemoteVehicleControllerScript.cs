using System.Collections;
using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Game.Online;

/// <summary>On another player's vehicle copy: its floating health label, and the way this client's damage reaches its owner.</summary>
public sealed class RemoteVehicleControllerScript : Component
{
    public RemoteVehicle? remoteVehicle;

    /// <summary>The health label over this copy.</summary>
    public TextMesh? textMesh;

    /// <summary>The label's text for a health: truncated toward zero, then "%".</summary>
    public static string labelText(float health) => ((int)health).ToString(CultureInfo.InvariantCulture) + "%";

    public void setDamage(float damage) => remoteVehicle?.doDamage(damage);

    public void init(RemoteVehicle vehicle)
    {
        remoteVehicle = vehicle;
        StartCoroutine(setHealthLabel());
    }

    /// <summary>The driver-view point, emptied of earlier effects but not of the label.</summary>
    public Transform? getEffectParent() => EffectAnchor.clear(GetComponent<VehicleController>()?.DriverView, keepLabels: true);

    /// <summary>Puts the label up, waits for the local player's vehicle, then turns the label toward it and keeps its text to the health.</summary>
    public IEnumerator setHealthLabel()
    {
        var anchor = getEffectParent();
        if (anchor != null && Resources.Load(ArenaResources.label) is { } template)
        {
            var label = GameObject.Instantiate(template, parent: anchor);
            textMesh = label.GetComponentInChildren<TextMesh>();
            label.Transform.LocalPosition = new Vector3(0f, 1f, -1f);
        }

        var shown = -1f;
        while (OnlineManager.instance?.localVehicle?.localVehicleControllerScript == null)
        {
            yield return null;
        }

        var target = OnlineManager.instance.localVehicle.localVehicleControllerScript.Transform;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (target.GameObject.IsDestroyed || textMesh == null || textMesh.IsDestroyed)
            {
                yield break;
            }

            var at = textMesh.Transform.Position;
            var away = (2f * at) - target.Position;
            textMesh.Transform.LookAt(new Vector3(away.X, at.Y, away.Z));
            var health = remoteVehicle?.health ?? 0f;
            if (health != shown)
            {
                shown = health;
                textMesh.Text = labelText(health);
            }
        }
    }

    protected override void OnDisable() => StopAllCoroutines();
}
