using System.Numerics;
using Outpost.Engine.Scene;

namespace Outpost.Game.Online;

/// <summary>The rankings' loading spinner: it turns while shown and hides itself 2 to 3.5 s after it appears.</summary>
public sealed class LoadingRanks : Component
{
    public const float DegreesPerSecond = -70f;

    public Transform? loadingIcon;

    protected override void OnEnable() => Invoke(nameof(Hide), Random.Range(2.0f, 3.5f));

    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    protected override void Update() => loadingIcon?.Rotate(new Vector3(0, 0, DegreesPerSecond * Time.DeltaTime));

    public void Hide() => GameObject.SetActive(false);
}
