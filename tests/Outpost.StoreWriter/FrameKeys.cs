namespace Outpost.StoreWriter;

/// <summary>What the writer stores for frame N; the durability test compiles this file too and checks the same keys.</summary>
public static class FrameKeys
{
    public const string Last = "last";
    public const string ScratchPrefix = "scratch.";

    public static string Int(int frame) => $"f{frame}.i";
    public static string Float(int frame) => $"f{frame}.f";
    public static string Text(int frame) => $"f{frame}.t";
    public static string Scratch(int frame) => ScratchPrefix + frame;
    public static float FloatFor(int frame) => frame * 0.5f;
    public static string TextFor(int frame) => $"frame {frame} 😀";

    /// <summary>Keys in the file once frames 1 to N are in: three per frame, the last frame, one scratch key.</summary>
    public static int CountAfter(int frame) => frame * 3 + 2;
}
