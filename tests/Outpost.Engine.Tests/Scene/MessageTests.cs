/*
 * Checks how a component calls methods by name on itself, its parents and its children, and what
 * is logged when no method fits. Receiver keeps each argument it is given, so a test sends a
 * message and then compares the lists along the parent chain.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Engine.Tests.Scene;

public class MessageTests
{
    private sealed class Receiver : Component
    {
        public readonly List<object?> Got = new();
        public void Hit(string what) => Got.Add(what);
        public void Ping() => Got.Add("ping");
        public void Count(int n) => Got.Add(n);
    }

    private sealed class Other : Component
    {
    }

    [Fact]
    public void Messages_go_upwards_through_every_parent_and_skip_inactive_objects()
    {
        using var host = new HeadlessHost();
        Receiver root = null!, mid = null!, leaf = null!;
        host.Build(e =>
        {
            root = e.CreateObject("root").AddComponent<Receiver>();
            mid = e.CreateObject("mid", root.Transform).AddComponent<Receiver>();
            var leafObj = e.CreateObject("leaf", mid.Transform);
            // Other has no Hit method and sits ahead of the Receiver on the same object, so the
            // message has to get past a component that cannot take it.
            leafObj.AddComponent<Other>();
            leaf = leafObj.AddComponent<Receiver>();
        });

        leaf.SendMessageUpwards("Hit", "head");
        Assert.Equal(["head"], leaf.Got);
        Assert.Equal(["head"], mid.Got);
        Assert.Equal(["head"], root.Got);

        root.BroadcastMessage("Ping");
        Assert.Equal(["head", "ping"], leaf.Got);

        mid.GameObject.SetActive(false);
        // Turning mid off also makes its child leaf inactive, so "again" reaches root alone, even
        // though the send starts at leaf.
        leaf.SendMessageUpwards("Hit", "again");
        Assert.Equal(["head", "ping"], leaf.Got);
        Assert.Equal(["head", "again"], root.Got.Cast<string>().Where(s => s != "ping"));
    }

    [Fact]
    public void A_missing_required_receiver_or_a_wrong_argument_is_a_logged_error()
    {
        using var host = new HeadlessHost();
        var r = host.Spawn<Receiver>("r");
        r.SendMessage("Nobody", requireReceiver: false);
        Assert.Empty(host.Errors);
        r.SendMessage("Nobody", requireReceiver: true);
        Assert.Single(host.Errors);
        r.SendMessage("Count", "not a number");
        Assert.Equal(2, host.Errors.Count());
        // Count wants an int and gets no argument: it is called with 0. The text sent before it
        // was refused, so 0 is the only entry.
        r.SendMessage("Count");
        Assert.Equal([0], r.Got);
    }
}
