using Outpost.Engine.Scene;

namespace Outpost.Game.Frontend;

/// <summary>
/// Every overlay of the menu that holds the player until it is closed (the side panels and the message
/// cards), each with its close action. The keys ask it which one is on top, so a panel added to the menu
/// is closed by Escape and keeps Enter from pressing Play underneath it without being listed anywhere else.
/// </summary>
public sealed class MenuPanels
{
    public sealed record Entry(string Name, GameObject Panel, Action Close);

    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    public void Add(string name, GameObject panel, Action close) => _entries.Add(new Entry(name, panel, close));

    /// <summary>The open overlay drawn last (on top), or none.</summary>
    public Entry? Top()
    {
        Entry? top = null;
        foreach (var e in _entries)
        {
            if (!e.Panel.Exists() || !e.Panel.ActiveInHierarchy) continue;
            if (top == null || DrawsAfter(e.Panel.Transform, top.Panel.Transform)) top = e;
        }
        return top;
    }

    public bool AnyOpen => Top() != null;

    /// <summary>Closes the overlay on top; false when none is open.</summary>
    public bool CloseTop()
    {
        if (Top() is not { } top) return false;
        top.Close();
        return true;
    }

    // The canvas draws its tree depth first, children after their parent and later siblings over earlier ones.
    private static bool DrawsAfter(Transform a, Transform b)
    {
        var pa = Path(a);
        var pb = Path(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        return pa.Count > pb.Count;
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var at = t; at != null; at = at.Parent) path.Add(at.SiblingIndex);
        path.Reverse();
        return path;
    }
}
