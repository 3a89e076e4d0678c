using System.Numerics;
using Outpost.Game.Level;

namespace Outpost.Game.Bot;

/// <summary>
/// Notices a bot that means to walk but stays where it is: pressed against something the walkable grid does not
/// know (a prop, a body), it would otherwise push into it for good while the last soldier waits out of sight.
/// After a stuck spell the bot takes a short detour; <see cref="Detouring"/> is true while it does.
/// </summary>
public sealed class BotStuckWatch
{
    /// <summary>Less than this much headway (flat distance) ...</summary>
    public const float MinProgress = 0.75f;

    /// <summary>... for this many game seconds of walking is stuck.</summary>
    public const float StuckAfterSeconds = 2f;

    /// <summary>How long a detour keeps the bot off its own goal.</summary>
    public const float DetourSeconds = 1.5f;

    private Vector3 _anchor;
    private float _stuckFor, _detourLeft;
    private bool _hasAnchor;

    public bool Detouring => _detourLeft > 0f;

    /// <summary>Times this bot took a detour.</summary>
    public int Detours { get; private set; }

    /// <summary>Called each frame; true when the bot should start a detour now.</summary>
    public bool Update(Vector3 position, bool walking, float deltaTime)
    {
        if (_detourLeft > 0f) _detourLeft -= deltaTime;
        var flat = new Vector3(position.X, 0f, position.Z);
        if (!walking || !_hasAnchor || Vector3.Distance(flat, _anchor) >= MinProgress)
        {
            _anchor = flat;
            _hasAnchor = true;
            _stuckFor = 0f;
            return false;
        }
        _stuckFor += deltaTime;
        if (_stuckFor < StuckAfterSeconds) return false;
        _stuckFor = 0f;
        _detourLeft = DetourSeconds;
        Detours++;
        return true;
    }
}
