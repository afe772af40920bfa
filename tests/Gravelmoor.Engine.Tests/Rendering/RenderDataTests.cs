/*
 * Checks the data that rendering reads: texture pixels, render settings per scene and the lists of
 * live renderers. The scene and renderer tests run on a HeadlessHost, whose Step lets a pending
 * Destroy take effect.
 */
using System.Drawing;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Tests.Rendering;

public sealed class RenderDataTests
{
    [Fact]
    public void Texture_pixels_round_trip_and_apply_bumps_the_version()
    {
        var t = Texture2D.FromFunction(4, 2, (x, y) => Color.FromArgb(128, x * 10, y * 20, 30));
        var v = t.Version;
        // The function gives (3 × 10, 1 × 20, 30) at (3, 1). Valid x values end at 3 for a width
        // of 4.
        Assert.Equal(Color.FromArgb(128, 30, 20, 30).ToArgb(), t.GetPixel(3, 1).ToArgb());
        t.SetPixel(0, 0, Color.Red);
        t.Apply();
        Assert.NotEqual(v, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
    }

    [Fact]
    public void Each_scene_has_its_own_render_settings()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("foggy", () => RenderSettings.Current.Fog = FogMode.Linear);
        host.Engine.Scenes.Register("clear", () => { });
        host.Engine.Scenes.LoadSceneNow("foggy");
        Assert.Equal(FogMode.Linear, host.Engine.Scenes.Active.RenderSettings.Fog);
        // Loading a second scene that sets nothing shows that the fog of the first one does not
        // carry over.
        host.Engine.Scenes.LoadSceneNow("clear");
        Assert.Equal(FogMode.Off, host.Engine.Scenes.Active.RenderSettings.Fog);
    }

    [Fact]
    public void Renderers_are_listed_only_while_enabled_on_active_objects()
    {
        using var host = new HeadlessHost();
        var o = new GameObject("Prop");
        var r = o.AddComponent<MeshRenderer>();
        var text = o.AddComponent<TextMesh>();
        Assert.Contains(r, MeshRenderer.All);
        Assert.Contains(text, TextMesh.All);
        o.SetActive(false);
        Assert.DoesNotContain(r, MeshRenderer.All);
        Assert.DoesNotContain(text, TextMesh.All);
        // Activated again first, so that the final absence comes from Destroy and not from the
        // inactive state.
        o.SetActive(true);
        GameObject.Destroy(o);
        host.Step();
        Assert.DoesNotContain(r, MeshRenderer.All);
    }
}
