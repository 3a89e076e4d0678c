using System.Numerics;

namespace Outpost.Game.AI;

/// <summary>A state of the enemy machine: actions run in order every frame, then transitions asked in order.</summary>
public sealed class State
{
    public string name = "";
    public Action[] actions = [];
    public Transition[] transitions = [];
    public Vector4 sceneGizmoColor = new(0.5f, 0.5f, 0.5f, 1f);

    public void DoActions(StateController controller)
    {
        foreach (var action in actions) action.Act(controller);
    }

    /// <summary>Entry hooks: every action in order, then the decisions last transition first.</summary>
    public void OnEnableActions(StateController controller)
    {
        foreach (var action in actions) action.OnEnableAction(controller);
        for (var i = transitions.Length - 1; i >= 0; i--) transitions[i].decision.OnEnableDecision(controller);
    }

    /// <summary>The first transition whose target is neither the remain state nor this one wins; later ones are not asked.</summary>
    public void CheckTransitions(StateController controller)
    {
        foreach (var t in transitions)
        {
            var outcome = t.decision.Decide(controller);
            controller.TransitionToState(outcome ? t.trueState : t.falseState, t.decision);
            if (controller.currentState != this)
            {
                controller.currentState!.OnEnableActions(controller);
                return;
            }
        }
    }

    public override string ToString() => $"State({name})";
}
