using Outpost.Engine.Scene;

namespace Outpost.StoreWriter;

/// <summary>
/// Writes a few values for every frame, overwrites one shared key and moves one scratch key along, so a
/// reader can tell exactly which frames reached the file and that each one arrived whole.
/// </summary>
public sealed class FrameWriter : Component
{
    public int Frame;

    protected override void Update()
    {
        Frame++;
        var store = Engine.Store;
        store.SetInt(FrameKeys.Int(Frame), Frame);
        store.SetFloat(FrameKeys.Float(Frame), FrameKeys.FloatFor(Frame));
        store.SetString(FrameKeys.Text(Frame), FrameKeys.TextFor(Frame));
        store.SetInt(FrameKeys.Last, Frame);
        store.DeleteKey(FrameKeys.Scratch(Frame - 1));
        store.SetInt(FrameKeys.Scratch(Frame), Frame);
    }
}
