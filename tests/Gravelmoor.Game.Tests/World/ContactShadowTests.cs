using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.World;

/// <summary>
/// The vehicle a scene puts down carries a soft shadow patch that lies on the ground under it
/// while the quality draws no shadows: darkest under the middle, clear at the rim, fading as the
/// vehicle rises, and gone when real shadows are on.
/// </summary>
public sealed class ContactShadowTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("mountains", "Jeep", 1)]
    [InlineData("desert", "Bus", 2)]
    [InlineData("desert", "Bus", 3)]
    [InlineData("winter", "Dodge", 4)]
    [InlineData("freestyle", "Bus", 5)]
    public void The_patch_lies_on_the_ground_under_the_vehicle_darkest_in_the_middle(string scene, string vehicle, int start)
    {
        var shadow = Open(scene, vehicle, start);
        var mesh = shadow.Renderer!.Mesh!;
        Assert.True(shadow.Renderer.Enabled, "no patch is drawn under the vehicle");
        Assert.Equal(ContactShadow.Grid * ContactShadow.Grid, mesh.VertexCount);
        var body = shadow.GetComponent<Rigidbody>();
        var shaded = mesh.Vertices.Where((_, i) => mesh.Colors![i].A > 0).ToList();
        Assert.True(shaded.Count > mesh.VertexCount / 3, $"only {shaded.Count} of the patch's points shade the ground");
        foreach (var v in shaded)
        {
            Assert.True(Physics.Raycast(new Ray(v + new Vector3(0, 0.3f, 0), -Vector3.UnitY), out var ground, 2f, ignore: body), $"nothing solid under the patch's point {v}");
            Assert.InRange(v.Y - ground.Point.Y, 0f, 0.15f);
        }

        var alpha = mesh.Colors!.Select(c => c.A).ToArray();
        var middle = alpha[alpha.Length / 2];
        Assert.True(middle > 80, $"the middle of the patch is only {middle}/255 dark");
        Assert.Equal(0, alpha[0]);
        Assert.Equal(0, alpha[^1]);

        // The patch spans the vehicle's footprint: its corners lie outside the body's middle half.
        var centre = shadow.Transform.Position;
        var reach = mesh.Vertices.Max(v => Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(centre.X, centre.Z)));
        Assert.InRange(reach, 1.2f, 8f);
    }

    [Fact]
    public void The_patch_fades_as_the_vehicle_rises_and_hides_when_shadows_are_drawn()
    {
        var shadow = Open("freestyle", "Jeep", 6);
        var resting = shadow.Renderer!.Mesh!.Colors!.Max(c => c.A);
        var body = shadow.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        shadow.Transform.Position += new Vector3(0, 1.5f, 0);
        _game.Host.Step();
        var raised = shadow.Renderer.Mesh!.Colors!.Max(c => c.A);
        Assert.True(raised < resting * 0.8f && shadow.Renderer.Enabled, $"1.5 m up the patch is {raised}/255 against {resting}/255 resting");

        shadow.Transform.Position += new Vector3(0, 5f, 0);
        _game.Host.Step();
        Assert.False(shadow.Renderer.Enabled, "the patch still shows 6.5 m above the ground");

        shadow.Transform.Position -= new Vector3(0, 6.5f, 0);
        _game.Host.Engine.Quality.Shadows = true;
        _game.Host.Step();
        Assert.False(shadow.Renderer.Enabled, "the patch shows while real shadows are drawn");
    }

    /// <summary>The scene in free mode with the vehicle at the start place <paramref name="start"/> picks.</summary>
    private ContactShadow Open(string scene, string vehicle, int start)
    {
        GameScript.random = new Random(start);
        FreeDrive.open(_game.Host.Engine.Scenes, scene, vehicle);
        _game.Host.Engine.Quality.Shadows = false;
        _game.Host.Step(90);
        var player = GameObject.FindWithTag("Player")!;
        var shadow = player.GetComponent<ContactShadow>();
        Assert.NotNull(shadow);
        return shadow;
    }
}
