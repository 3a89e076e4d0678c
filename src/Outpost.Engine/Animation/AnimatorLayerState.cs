namespace Outpost.Engine.Animation;

/// <summary>Where one layer of one animator stands: the current state and its play time, and any cross-fade under way.</summary>
internal struct AnimatorLayerState
{
    public int Current;
    public float Time;
    public bool Fresh;
    public int Next;
    public float NextTime;
    public bool NextFresh;
    public float TransitionElapsed;
    public float TransitionDuration;
    public float Weight;

    public readonly bool InTransition => Next >= 0;

    public void Enter(int state, float normalizedTime, AnimatorState def)
    {
        Current = state;
        Time = normalizedTime * def.Length;
        Fresh = true;
        Next = -1;
        TransitionElapsed = TransitionDuration = 0f;
    }
}
