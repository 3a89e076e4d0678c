using System.Numerics;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;

namespace Outpost.Kits.FirstPerson;

/// <summary>
/// Marks on a ring around the crosshair that point toward whoever hurt the player, one per attacker (keyed
/// by the attacker's hash code): an arc with a chevron on the attacker's side, which turns as the player
/// turns. A fresh hit makes its mark opaque; marks fade by the decay factor (alpha lost per second) and are
/// hidden when they reach zero. Main thread.
/// </summary>
public sealed class HurtDirectionHud : Component
{
    /// <summary>Outer radius of the ring of marks around the centre, in reference pixels.</summary>
    public float ringRadius = 150f;

    private sealed class Mark
    {
        public required GameObject Object;
        public required Image Image;
        public Vector3 Source;
        public float Alpha;
    }

    private readonly Dictionary<int, Mark> _marks = new();
    private readonly List<int> _gone = new();
    private Transform? _canvas;
    private GameObject? _template;
    private Transform? _viewer;
    private float _decay = 0.8f;

    public int VisibleCount
    {
        get
        {
            var n = 0;
            foreach (var m in _marks.Values)
                if (m.Alpha > 0f) n++;
            return n;
        }
    }

    /// <summary>The marks on the ring now: where each one's attacker was and how strongly it still shows (1 just after a hit).</summary>
    public IEnumerable<(Vector3 Source, float Alpha)> Shown
    {
        get
        {
            foreach (var m in _marks.Values)
                if (m.Alpha > 0f) yield return (m.Source, m.Alpha);
        }
    }

    /// <summary>Where marks go, what they are cloned from, how fast they fade and whose view they are relative to.</summary>
    public void Setup(Transform? canvas, GameObject? template, float decayFactor, Transform viewer)
    {
        _canvas = canvas;
        _template = template;
        _decay = float.IsFinite(decayFactor) && decayFactor > 0f ? decayFactor : 0.8f;
        _viewer = viewer;
    }

    /// <summary>Shows (or refreshes) the mark for attacker <paramref name="key"/> toward <paramref name="source"/>.</summary>
    public void Draw(Vector3 source, int key)
    {
        if (_canvas == null || _template == null) return;
        if (!_marks.TryGetValue(key, out var mark))
        {
            var obj = Instantiate(_template, Vector3.Zero, Quaternion.Identity, _canvas);
            obj.SetActive(true);
            var image = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
            var rect = obj.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = Vector2.Zero;
                rect.SizeDelta = new Vector2(ringRadius * 2f);
            }
            _marks[key] = mark = new Mark { Object = obj, Image = image };
        }
        mark.Source = source;
        mark.Alpha = 1f;
        Place(mark);
    }

    protected override void Update()
    {
        if (_marks.Count == 0) return;
        var dt = Time.DeltaTime;
        foreach (var (key, m) in _marks)
        {
            if (!m.Object.Exists())
            {
                _gone.Add(key);
                continue;
            }
            // A mark that faded out earlier stays hidden until its attacker hits again (Draw places it then);
            // marks pile up over the waves, so the hidden ones cost nothing a frame.
            if (m.Alpha <= 0f && !m.Object.ActiveSelf) continue;
            m.Alpha = MathF.Max(0f, m.Alpha - _decay * dt);
            Place(m);
        }
        foreach (var key in _gone) _marks.Remove(key);
        _gone.Clear();
    }

    private void Place(Mark m)
    {
        var viewer = _viewer ?? Transform;
        var to = m.Source - viewer.Position;
        // Bearing of the attacker in the viewer's frame: straight ahead is the top of the ring.
        var right = Vector3.Dot(to, viewer.Right);
        var ahead = Vector3.Dot(to, viewer.Forward);
        var angle = MathF.Atan2(right, ahead);
        m.Image.Sprite = HurtMarkSprites.Arc(Engine.RequireSystem<UiSystem>().Sprites, angle);
        var c = m.Image.Color;
        // Eased so the mark stays strong for a moment and then slips away.
        m.Image.Color = new Vector4(c.X, c.Y, c.Z, m.Alpha * (2f - m.Alpha));
        m.Object.SetActive(m.Alpha > 0f);
    }
}
