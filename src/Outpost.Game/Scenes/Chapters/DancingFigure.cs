using System.Numerics;
using Outpost.Engine.Animation;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Scenes.Chapters;

/// <summary>
/// The figure of the completion cut scene: stands still until its animator enters "Dance1", then bobs,
/// sways and turns its body to the beat, since the renderer draws primitives only.
/// </summary>
public sealed class DancingFigure : Component
{
    private static readonly Lazy<AnimatorController> Shared = new(() => new AnimatorControllerBuilder("Dancer")
        .Layer("Base", l => l.State("Idle").State(Level.CutSceneHandler.DanceState, 0.6f).Default("Idle"))
        .Build());

    public static AnimatorController Controller => Shared.Value;

    public Transform? body;
    public Animator? animator;

    private Vector3 _rest;
    private float _beat;

    protected override void Start() => _rest = body?.LocalPosition ?? Vector3.Zero;

    protected override void LateUpdate()
    {
        if (body == null || animator is not { IsActiveAndEnabled: true, HasController: true }) return;
        if (!animator.IsInState(0, Level.CutSceneHandler.DanceState))
        {
            body.LocalPosition = _rest;
            body.LocalRotation = Quaternion.Identity;
            return;
        }
        // The cut scene runs on unscaled time; so does the dance.
        _beat += Time.UnscaledDeltaTime * MathF.Tau / 0.6f;
        body.LocalPosition = _rest + new Vector3(0f, MathF.Abs(MathF.Sin(_beat)) * 0.25f, 0f);
        body.LocalRotation = Mathx.Euler(new Vector3(0f, _beat * 30f, MathF.Sin(_beat) * 12f));
    }
}
