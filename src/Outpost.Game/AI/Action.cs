namespace Outpost.Game.AI;

/// <summary>A step of a state: a shared, authored asset run for every enemy whose current state lists it.</summary>
public abstract class Action
{
    public string name = "";

    /// <summary>Every frame while its state is current, before the transitions are asked.</summary>
    public abstract void Act(StateController controller);

    /// <summary>Once on entry to its state, before the state's actions first run.</summary>
    public virtual void OnEnableAction(StateController controller) { }

    public override string ToString() => $"{GetType().Name}({name})";
}
