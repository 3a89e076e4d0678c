using System.Collections;
using System.Globalization;
using Outpost.Engine.Hosting;
using Outpost.Engine.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;

namespace Outpost.Game.Frontend;

/// <summary>
/// The loading screen: a bar paced by time that eases towards 1.1 (so it reaches its maximum of 1 in
/// finite time), a percentage, and a background load of build index ChapterSelected + 1 whose activation
/// waits until the bar is exactly full. The switch waits for both the bar and the load.
/// </summary>
public sealed class LoadingHandler : Component
{
    public Slider? _barFill;
    public float _loadingSpeed = 1.2f;
    public TextLabel? _loadingText;

    private float refernece;
    private SceneLoadOperation? _sceneLoad;
    private double _shownAt = -1, _fullAt = -1;

    public SceneLoadOperation? SceneLoad => _sceneLoad;

    protected override void Start()
    {
        _shownAt = Engine.Time.RealtimeSinceStartup;
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        yield return null;
        var index = GameControlData.ChapterSelected + 1;
        _sceneLoad = Engine.Scenes.LoadAsync(index);
        if (_sceneLoad == null) yield break; // the scene manager logged the missing scene
        _sceneLoad.AllowSceneActivation = false;
        _sceneLoad.Completed += Switched;
        while (!_sceneLoad.IsDone)
        {
            Log.Debug(_sceneLoad.Progress.ToString("0.###", CultureInfo.InvariantCulture));
            if (_sceneLoad.Progress >= 0.8f) Log.Debug("Scene Loaded In BackGround");
            yield return null;
        }
    }

    protected override void Update()
    {
        if (_barFill == null) return;
        _barFill.Value = Mathx.SmoothDamp(_barFill.Value, 1.1f, ref refernece, _loadingSpeed, Time.DeltaTime);
        if (_loadingText != null) _loadingText.Text = ((int)MathF.Floor(_barFill.Value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (_barFill.Value == 1f && _sceneLoad != null && !_sceneLoad.AllowSceneActivation)
        {
            _fullAt = Engine.Time.RealtimeSinceStartup;
            _sceneLoad.AllowSceneActivation = true;
        }
    }

    /// <summary>The figures of one load: bar pacing, and the switch after the bar was full.</summary>
    private void Switched(SceneLoadOperation op)
    {
        var now = Engine.Time.RealtimeSinceStartup;
        var report = Engine.Report();
        if (_shownAt >= 0) report.Set("loading.shownToSwitchSeconds", now - _shownAt);
        if (_fullAt >= 0) report.Set("loading.barFullToSwitchSeconds", now - _fullAt);
        report.Set("loading.chapterScene", op.Scene.Name);
    }
}
