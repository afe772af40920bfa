/*
 * Checks that a registered object serves as a dormant template for independent copies, and that
 * lookups skip inactive objects. The factory builds a small tree whose Linked component points
 * inside the tree, at plain data and outside the tree, and the copies are compared field by field.
 */
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class ResourceTests
{
    private readonly Journal _journal = [];

    /// <summary>
    /// Holds one case of each kind of field a copy must treat differently: a reference into the
    /// tree, a list of such references, a list of values and a reference to something outside.
    /// </summary>
    private sealed class Linked : Component
    {
        public GameObject? Wheel;
        public List<Transform> Points = [];
        public List<int> Numbers = [];
        public Recorder? Outside;
    }

    [Fact]
    public void A_template_never_runs_and_each_copy_gets_its_own_tree_and_references()
    {
        using var host = new HeadlessHost();
        var outside = TestScenes.Add("outside", _journal);
        host.Engine.Resources.RegisterObject("Vehicles/Test", () =>
        {
            var body = TestScenes.Add("body", _journal).GameObject;
            var wheel = TestScenes.Add("wheel", _journal, body.Transform).GameObject;
            wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
            var link = body.AddComponent<Linked>();
            link.Wheel = wheel;
            link.Points.Add(wheel.Transform);
            link.Numbers.Add(7);
            link.Outside = outside;
            return body;
        });
        // Removes what the outside recorder wrote, so that the empty journal after the load speaks
        // for the template alone.
        _journal.Clear();

        var template = Resources.Load("Vehicles/Test")!;
        Assert.Empty(_journal);
        Assert.Null(GameObject.Find("body"));

        var a = GameObject.Instantiate(template, new Vector3(10, 0, 0));
        var b = GameObject.Instantiate(template, new Vector3(20, 0, 0));

        Assert.Equal(["body:Awake", "body:OnEnable", "wheel:Awake", "wheel:OnEnable"], _journal.Take(4));
        var la = a.GetComponent<Linked>()!;
        var lb = b.GetComponent<Linked>()!;
        // A reference into the tree must lead to the copy's own wheel, not to the template's.
        Assert.Same(a.Transform.Find("wheel")!.GameObject, la.Wheel);
        Assert.Same(b.Transform.Find("wheel")!.GameObject, lb.Wheel);
        Assert.Same(la.Wheel!.Transform, la.Points[0]);
        Assert.NotSame(la.Numbers, lb.Numbers);
        // An object outside the tree is not copied, so both sides share it.
        Assert.Same(outside, la.Outside);
        // The copy stands at (20, 0, 0) and its wheel keeps the local offset (1, 0, 2), which
        // gives (21, 0, 2).
        Assert.Equal(new Vector3(21, 0, 2), lb.Wheel!.Transform.Position);
        Assert.Null(Resources.Load("Vehicles/Missing"));
    }

    [Fact]
    public void Finds_by_name_tag_and_type_see_only_active_objects()
    {
        using var host = new HeadlessHost();
        var a = TestScenes.Add("a", _journal).GameObject;
        a.Tag = "Player";
        var b = TestScenes.Add("b", _journal).GameObject;
        b.Tag = "Player";
        b.SetActive(false);

        Assert.Same(a, GameObject.Find("a"));
        Assert.Null(GameObject.Find("b"));
        Assert.Equal([a], GameObject.FindGameObjectsWithTag("Player"));
        // Two recorders exist, but the one on the inactive object is not counted.
        Assert.Single(GameObject.FindObjectsOfType<Recorder>());
        Assert.NotNull(a.Transform.Root.Find("nothing") == null ? a : null);
    }
}
