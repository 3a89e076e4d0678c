using Outpost.Engine.Core;

namespace Outpost.Engine.Scene;

/// <summary>
/// Messages by name: a method of that name on the components of an object (and its parents, or its
/// descendants). Inactive objects get no messages; disabled components do. A receiver that throws, or a
/// required receiver that is missing, is a logged error and the game goes on.
/// </summary>
internal sealed class MessageDispatcher(GameEngine engine)
{
    public void Send(GameObject target, string method, object? argument, bool requireReceiver, MessageReach reach)
    {
        if (!target.IsLive) return;
        var received = false;
        switch (reach)
        {
            case MessageReach.Self:
                received = SendTo(target, method, argument);
                break;
            case MessageReach.Upwards:
                for (var t = target.Transform; t != null; t = t.Parent)
                    received |= SendTo(t.GameObject, method, argument);
                break;
            case MessageReach.Downwards:
                received = SendDown(target, method, argument);
                break;
        }
        if (!received && requireReceiver)
            engine.Log.Error($"SendMessage {method} has no receiver! (sent to '{target.Name}')");
    }

    private bool SendDown(GameObject obj, string method, object? argument)
    {
        var received = SendTo(obj, method, argument);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            received |= SendDown(children[i].GameObject, method, argument);
        return received;
    }

    private bool SendTo(GameObject obj, string method, object? argument)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return false;
        var received = false;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var invoker = c.TypeInfo.Message(method);
            if (invoker == null) continue;
            received = true;
            try
            {
                invoker.Invoke(c, argument);
            }
            catch (InvalidCastException)
            {
                engine.Log.Error($"Message {method} to {c.GetType().Name} on '{obj.Name}' has the wrong argument type ({argument?.GetType().Name ?? "null"})");
            }
            catch (Exception e)
            {
                engine.Log.Error($"{c.GetType().Name}.{method} on '{obj.Name}' failed: {e.Message}", e);
            }
        }
        return received;
    }
}
