using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.AI;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// Shows the range's overhead labels only where the eye could see them: a label whose point is hidden from the
/// main camera by anything but its own character (a wall, the tower) goes, and all of them go while a panel is
/// up, which they would otherwise draw over. The labels draw in the GUI pass, after every frame step, so
/// switching them here holds for the frame.
/// </summary>
public sealed class LabelCover : Component
{
    public List<ProAboveDisplay> displays = new();

    /// <summary>True while a panel covers the view.</summary>
    public Func<bool>? panelOpen;

    /// <summary>What hides a label: everything but the player's own layer and what ray casts ignore.</summary>
    public int mask = LayerMask.DefaultRaycastLayers & ~(1 << TrainingScene.PlayerLayer);

    private readonly List<RaycastHit> _hits = new();

    protected override void Update()
    {
        var camera = Engine.Rendering().MainCamera;
        var covered = panelOpen?.Invoke() == true;
        foreach (var d in displays)
        {
            if (!d.Exists()) continue;
            var show = !covered && camera != null && InSight(camera.Transform, d);
            if (d.Enabled != show) d.Enabled = show;
        }
    }

    /// <summary>A line from the camera to the label's point meets nothing that is not part of the label's own character.</summary>
    public bool InSight(Transform eye, ProAboveDisplay display)
    {
        var from = eye.Position;
        var to = (display.positionDisplay ?? display.Transform).Position;
        var along = to - from;
        var length = along.Length();
        if (!(length > 1e-4f)) return true;
        this.Physics().RaycastAll(from, along / length, _hits, length, mask, QueryTriggers.Ignore);
        var own = display.Transform;
        foreach (var hit in _hits)
            if (!hit.Transform.IsChildOf(own)) return false;
        return true;
    }
}
