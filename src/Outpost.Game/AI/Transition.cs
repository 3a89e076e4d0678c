namespace Outpost.Game.AI;

/// <summary>One question of a state and where each answer leads; staying is the controller's remain state.</summary>
public sealed class Transition(Decision decision, State trueState, State falseState)
{
    public Decision decision = decision;
    public State trueState = trueState;
    public State falseState = falseState;
}
