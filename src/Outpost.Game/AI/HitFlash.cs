using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Scene;

namespace Outpost.Game.AI;

/// <summary>
/// Lights a soldier's body up for a moment when a shot lands, so a hit reads at range where the flinch is a
/// few pixels. The overhead bar keeps its colours; the body gets its own back when the flash ends or the
/// soldier dies mid-flash.
/// </summary>
public sealed class HitFlash : Component
{
    public Vector4 flashColor = new(1f, 0.95f, 0.85f, 1f);
    public float seconds = 0.12f;

    private MeshRenderer[] _body = [];
    private Vector4[] _rest = [];
    private float _left;

    /// <summary>True while the body shows the flash.</summary>
    public bool Lit => _left > 0f;

    protected override void Start()
    {
        _body = GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GetComponentInParent<HealthBillboardManager>() == null).ToArray();
        _rest = _body.Select(r => r.Color).ToArray();
    }

    public void Flash() => _left = seconds;

    protected override void LateUpdate()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        var t = _left > 0f ? _left / seconds : 0f;
        for (var i = 0; i < _body.Length; i++)
            if (_body[i].Exists()) _body[i].Color = Vector4.Lerp(_rest[i], flashColor with { W = _rest[i].W }, t);
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _body.Length; i++)
            if (_body[i].Exists()) _body[i].Color = _rest[i];
    }
}
