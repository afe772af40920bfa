/*
 * Builds the arena's networked card, damage effects and health label in code, and gives the
 * resource catalogue a builder for each name. Registering passes the methods themselves, so it
 * constructs nothing on the spot. Each builder returns a single root that carries its whole
 * effect, with extra emitters and the fireball as children. Numbers set here are starting values;
 * the explosion's light and fireball are then driven by ExplosionFlash.
 */
using System.Drawing;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Online;

/// <summary>The arena's resources: the player's card, the three damage effects and the health label.</summary>
public static class ArenaResources
{
    public const string smoke = "Effects/Smoke";
    public const string fire = "Effects/Fire";
    public const string explosion = "Effects/Explosion";
    public const string label = "Label";

    public static void register(ResourceCatalog resources)
    {
        // The card's key comes from the script that owns it, which also names the object, so both
        // change together.
        resources.RegisterObject(InstantiationResponsibleScript.cardResource, card);
        resources.RegisterObject(smoke, smokeEffect);
        resources.RegisterObject(fire, fireEffect);
        resources.RegisterObject(explosion, explosionEffect);
        resources.RegisterObject(label, healthLabel);
    }

    private static GameObject card()
    {
        var o = new GameObject(InstantiationResponsibleScript.cardResource);
        // The view is added before the script because the script's Awake looks it up on this
        // object, and stops without making a vehicle when the view has no netObject.
        o.AddComponent<NetworkView>();
        o.AddComponent<InstantiationResponsibleScript>();
        return o;
    }

    private static GameObject smokeEffect()
    {
        var o = new GameObject("Smoke");
        var e = o.AddComponent<PuffEmitter>();
        e.rate = 10f;
        e.lifetime = 2.2f;
        e.startSize = 0.5f;
        e.endSize = 2.2f;
        e.rise = 1.8f;
        e.startColor = Color.FromArgb(190, 70, 70, 72);
        // Alpha falls from 190 to 0, so a puff has faded out by its end colour.
        e.endColor = Color.FromArgb(0, 120, 120, 124);
        return o;
    }

    private static GameObject fireEffect()
    {
        var o = new GameObject("Fire");
        var flames = o.AddComponent<PuffEmitter>();
        flames.rate = 26f;
        flames.lifetime = 0.7f;
        flames.startSize = 0.7f;
        // Flames shrink from 0.7 to 0.2, while the smoke puffs grow.
        flames.endSize = 0.2f;
        flames.rise = 2.6f;
        flames.spread = 0.5f;
        flames.glows = true;
        flames.startColor = Color.FromArgb(240, 255, 210, 60);
        flames.endColor = Color.FromArgb(40, 230, 60, 10);
        // Smoke gets its own child, 0.8 above the root, because its settings differ from those of
        // the flames.
        var smokeOver = GameObject.Create("FireSmoke", o.Transform, new System.Numerics.Vector3(0f, 0.8f, 0f));
        var s = smokeOver.AddComponent<PuffEmitter>();
        s.rate = 8f;
        s.lifetime = 2.4f;
        s.endSize = 2.6f;
        s.startColor = Color.FromArgb(200, 30, 30, 30);
        s.endColor = Color.FromArgb(0, 50, 50, 50);
        var glow = o.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = Color.FromArgb(255, 255, 150, 60);
        glow.Intensity = 2f;
        glow.Range = 8f;
        return o;
    }

    private static GameObject explosionEffect()
    {
        var o = new GameObject("Explosion");
        var debris = o.AddComponent<PuffEmitter>();
        // With a rate of 0 the debris comes from the burst of 40 alone; the smoke child has a
        // steady rate instead.
        debris.rate = 0f;
        debris.burst = 40;
        debris.lifetime = 1.4f;
        debris.startSize = 0.8f;
        debris.endSize = 3f;
        debris.rise = 3f;
        debris.spread = 3.5f;
        debris.glows = true;
        debris.startColor = Color.FromArgb(255, 255, 190, 70);
        debris.endColor = Color.FromArgb(0, 60, 40, 30);
        var smokeAfter = GameObject.Create("ExplosionSmoke", o.Transform);
        var s = smokeAfter.AddComponent<PuffEmitter>();
        s.rate = 9f;
        s.lifetime = 3f;
        s.endSize = 3.5f;
        s.startColor = Color.FromArgb(210, 25, 25, 25);
        s.endColor = Color.FromArgb(0, 40, 40, 40);

        var flash = o.AddComponent<ExplosionFlash>();
        // No intensity is set because ExplosionFlash overwrites it on each Update.
        flash.flash = o.AddComponent<Light>();
        flash.flash.Type = LightType.Point;
        flash.flash.Color = Color.FromArgb(255, 255, 220, 150);
        flash.flash.Range = 40f;
        var ball = GameObject.Create("Fireball", o.Transform);
        flash.fireball = ball.AddComponent<MeshRenderer>();
        flash.fireball.Mesh = MeshBuilder.Sphere(0.5f, 14, 10);
        // Transparent lets the falling alpha show; 230 is also the alpha ExplosionFlash starts its
        // fade from.
        flash.fireball.Material = new Material("Fireball") { Color = Color.FromArgb(230, 255, 200, 90), Transparent = true, Unlit = true };
        flash.fireball.CastShadows = false;
        return o;
    }

    private static GameObject healthLabel()
    {
        // The name must keep starting with EffectAnchor.labelPrefix, or clearing effects with
        // labels kept would destroy the label too.
        var o = new GameObject("Label");
        var text = o.AddComponent<TextMesh>();
        text.Text = "";
        text.CharacterSize = 0.7f;
        text.Color = Color.FromArgb(255, 255, 250, 235);
        text.Anchor = TextAnchor.MiddleCenter;
        return o;
    }
}
