using Outpost.Engine.Animation;
using Outpost.Engine.Navigation;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Game.AI;

namespace Outpost.Game.Player;

/// <summary>
/// Lets an enemy jump or fall: off the ground its state machine and navigation are off and its body falls freely;
/// back on the ground they take over again.
/// </summary>
public sealed class JumpBehaviour : Component
{
    public Transform? _jumpCheck;
    public int _jumpMask = LayerMask.DefaultRaycastLayers;
    public float _radius = 0.2f;

    private StateController? _state;
    private NavAgent? _nav;
    private Rigidbody? _body;
    private Animator? _animator;
    private bool _airborne;

    /// <summary>Whether the last frame found no ground under the probe.</summary>
    public bool Airborne => _airborne;

    protected override void Start()
    {
        _state = GetComponent<StateController>();
        _nav = GetComponent<NavAgent>();
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        var probe = (_jumpCheck ?? Transform).Position;
        if (this.Physics().CheckSphere(probe, _radius, _jumpMask))
        {
            Engine.Log.Debug("Is Grounded");
            _animator?.SetBool("Jump", false);
            if (_state != null) _state.Enabled = true;
            if (_airborne)
            {
                // The switch-off asked for in the last airborne frames would land after the landing and leave the
                // soldier unable to walk for good: drop it, and hand the body back to the agent.
                _airborne = false;
                CancelInvoke(nameof(NavigationOff));
                if (_body != null) _body.IsKinematic = true;
                if (_nav != null) _nav.Enabled = true;
            }
        }
        else
        {
            _airborne = true;
            Invoke(nameof(NavigationOff), 0.5f);
            if (_body != null) _body.IsKinematic = false;
            _animator?.SetBool("Jump", true);
            if (_state != null) _state.Enabled = false;
        }
    }

    private void NavigationOff()
    {
        if (_nav != null) _nav.Enabled = false;
    }
}
