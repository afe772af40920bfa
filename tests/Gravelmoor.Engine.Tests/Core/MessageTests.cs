/*
 * Sends messages by method name to Recorder components and reads from the shared journal who
 * received them. The journal is cleared after setup, so that only the messages themselves are
 * compared.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Engine.Tests.Core;

public sealed class MessageTests
{
    private readonly Journal _journal = [];

    [Fact]
    public void A_message_reaches_every_component_with_that_method_and_carries_its_argument()
    {
        using var host = new HeadlessHost();
        var r = TestScenes.Add("a", _journal);
        var second = r.GameObject.AddComponent<Recorder>();
        // Each recorder starts with a journal of its own, so without this its entries would be
        // missing from the shared one.
        second.Journal = _journal;
        _journal.Clear();

        r.GameObject.SendMessage("Ping");
        r.GameObject.SendMessage("Named", "x");

        Assert.Equal(["a:Ping", "a:Ping", "a:Named x", "a:Named x"], _journal);
    }

    [Fact]
    public void A_required_receiver_that_is_missing_goes_to_the_error_log()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.Engine.LogSinks.Add(log);
        var r = TestScenes.Add("a", _journal);
        r.GameObject.SendMessage("nobodyListens");
        // By default a message that nobody handles passes without an error; only requireReceiver
        // turns it into one.
        Assert.False(log.Contains(LogLevel.Error, "nobodyListens"));

        r.GameObject.SendMessage("nobodyListens", requireReceiver: true);
        Assert.True(log.Contains(LogLevel.Error, "nobodyListens"));
    }

    [Fact]
    public void A_broadcast_reaches_active_children()
    {
        using var host = new HeadlessHost();
        var root = TestScenes.Add("root", _journal);
        TestScenes.Add("child", _journal, root.Transform);
        TestScenes.Add("hidden", _journal, root.Transform).GameObject.SetActive(false);
        _journal.Clear();

        root.GameObject.BroadcastMessage("Ping");

        // The parent answers before its child, and the deactivated child does not answer at all.
        Assert.Equal(["root:Ping", "child:Ping"], _journal.Where(j => !j.EndsWith("OnDisable", StringComparison.Ordinal)));
    }
}
