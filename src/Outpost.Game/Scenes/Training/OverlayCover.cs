using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;
using Outpost.Game.AI;

namespace Outpost.Game.Scenes.Training;

/// <summary>
/// Keeps what the GUI pass draws over the view (the range's overhead labels and the layered crosshair) where it
/// belongs. The GUI pass draws over every panel, so all of it goes while a panel is up; and a label whose point
/// is hidden from the main camera by anything but its own character (a wall, the tower) goes too. The GUI pass
/// runs after every frame step, so switching them here holds for the frame it draws.
/// </summary>
public sealed class OverlayCover : Component
{
    public List<ProAboveDisplay> displays = new();

    /// <summary>The layered crosshair's canvas, whose drawings are its children; optional.</summary>
    public GameObject? crosshair;

    /// <summary>True while a panel covers the view.</summary>
    public Func<bool>? panelOpen;

    /// <summary>What hides a label: everything but the player's own layer and what ray casts ignore.</summary>
    public int mask = LayerMask.DefaultRaycastLayers & ~(1 << TrainingScene.PlayerLayer);

    private readonly List<RaycastHit> _hits = new();

    protected override void Update()
    {
        var covered = panelOpen?.Invoke() == true;
        if (crosshair.Exists() && crosshair!.ActiveSelf == covered) crosshair.SetActive(!covered);
        var camera = Engine.Rendering().MainCamera;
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
