using Outpost.Engine.Logging;
using Outpost.Engine.Scene;

namespace Outpost.Engine.UI;

/// <summary>Runs one UI callback; a receiver that throws is logged with its name and the frame goes on.</summary>
internal sealed class UiEventDelivery(GameLog log)
{
    public void Deliver(Action call, Component? c = null)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            var where = c == null ? "" : $" on '{(c.IsDestroyed ? "(destroyed)" : c.Name)}'";
            log.Error($"UI event{where} failed: {e.GetType().Name}: {e.Message}", e);
        }
    }
}
