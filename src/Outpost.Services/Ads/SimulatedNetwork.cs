using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Services.Overlay;

namespace Outpost.Services.Ads;

/// <summary>
/// What both simulated networks share: ad slots that load over real seconds and fill or fail by a seeded
/// roll, a full-window show on the service overlay, the ledger, and events posted to the main-thread queue.
/// </summary>
public abstract class SimulatedNetwork : EngineSystem
{
    private static readonly AdShowcase HouseAd = new(AdArt.Chapter, "OUTPOST", "Hold the line. Four chapters, endless waves.", new Vector4(0.95f, 0.6f, 0.2f, 1f));

    private readonly Random _random;
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private int _nextShowcase = -1;

    protected SimulatedNetwork(string name, AdSettings settings, AdLedger ledger, int seedSalt)
    {
        Name = name;
        Settings = settings.Validated();
        Ledger = ledger;
        _random = new Random(unchecked(settings.Seed * 31 + seedSalt));
    }

    /// <summary>The network's name as the ledger writes it.</summary>
    public string Name { get; }

    public AdSettings Settings { get; }

    public AdLedger Ledger { get; }

    protected enum SlotState
    {
        Empty,
        Loading,
        Ready,
    }

    private sealed class Slot
    {
        public SlotState State;
        public bool Paced;
        public bool PacedOut;
        public double Due;
        public Action? Filled;
        public Action<AdError>? Failed;
    }

    protected SlotState StateOf(string slot) => _slots.TryGetValue(slot, out var s) ? s.State : SlotState.Empty;

    /// <summary>A paced slot's ad that filled before the last interstitial went up waits out the pacing interval too.</summary>
    protected bool IsSlotReady(string slot) =>
        _slots.TryGetValue(slot, out var s) && s.State == SlotState.Ready && !(s.Paced && WithinPacing);

    /// <summary>Whether the last interstitial (of either network) went up less than the pacing interval ago.</summary>
    private bool WithinPacing => Now - Ledger.LastInterstitialShownAt < Settings.InterstitialPacingSeconds;

    /// <summary>
    /// Starts loading <paramref name="slot"/> unless it is loading or loaded; the outcome is reported once the latency
    /// has passed. A <paramref name="paced"/> slot (an interstitial) asked for within the pacing interval gets no fill,
    /// told when the interval ends: a component that asks again at once is answered once an interval, not every load.
    /// </summary>
    protected void Load(string slot, Action filled, Action<AdError> failed, bool paced = false)
    {
        if (!_slots.TryGetValue(slot, out var s)) _slots[slot] = s = new Slot();
        if (s.State != SlotState.Empty) return;
        s.State = SlotState.Loading;
        s.Paced = paced;
        s.PacedOut = paced && WithinPacing;
        s.Due = Now + Settings.LoadLatencySeconds;
        if (s.PacedOut) s.Due = Math.Max(s.Due, Ledger.LastInterstitialShownAt + Settings.InterstitialPacingSeconds);
        s.Filled = filled;
        s.Failed = failed;
    }

    protected void Spend(string slot)
    {
        if (_slots.TryGetValue(slot, out var s)) s.State = SlotState.Empty;
    }

    protected double Now => Engine.Time.RealtimeSinceStartup;

    /// <summary>Another screen (an ad of the other network, the review dialog) is up: a show now fails and keeps its ad for later.</summary>
    protected bool ScreenBusy => Engine.Overlay().IsScreenUp;

    /// <summary>True when a ready ad fails to play this time.</summary>
    protected bool RollShowFailure() => Settings.ShowFailRate > 0 && _random.NextDouble() < Settings.ShowFailRate;

    /// <summary>Puts a full-window ad up; false when another screen is already up.</summary>
    protected bool ShowFullWindow(AdKind kind, string placement, Action<bool> ended, Action? clicked = null)
    {
        var showcase = NextShowcase();
        var (length, closeAfter) = kind == AdKind.Rewarded
            ? (Settings.RewardedSeconds, Settings.RewardedCloseAfterSeconds)
            : (Settings.InterstitialSeconds, Settings.InterstitialCloseAfterSeconds);
        var ad = new FullWindowAd(kind, showcase, length, closeAfter, completed =>
        {
            var how = completed ? "completed" : "closed early";
            Ledger.Add(Name, kind, placement, how);
            Engine.Log.Info($"{Name} {kind} '{placement}' {how}");
            ended(completed);
        }, clicked);
        if (!Engine.Overlay().Open(ad)) return false;
        Ledger.Add(Name, kind, placement, "shown");
        Ledger.MarkShown(kind, Now);
        Engine.Log.Info($"{Name} shows {kind} '{placement}': {showcase.Title}");
        return true;
    }

    protected IOverlayStrip NewBanner(bool centred) => new BannerStrip(Name, NextShowcase(), centred);

    protected AdShowcase NextShowcase()
    {
        var list = Settings.Showcases;
        if (list.Count == 0) return HouseAd;
        // Each run starts somewhere else in the list (the same place for the same seed), then goes round it.
        if (_nextShowcase < 0) _nextShowcase = _random.Next(list.Count);
        return list[_nextShowcase++ % list.Count];
    }

    // The overlay joins the engine now: a system added in the middle of a frame would break the frame's walk over them.
    protected override void OnAttached() => Engine.Overlay();

    /// <summary>Delivers a callback on the main thread, in the frame's callback step.</summary>
    protected void Post(Action callback) => Engine.MainThread.Post(callback);

    protected override void EndFrame()
    {
        if (_slots.Count == 0) return;
        var now = Now;
        foreach (var s in _slots.Values.ToArray())
        {
            if (s.State != SlotState.Loading || s.Due > now + GameTime.DueTolerance) continue;
            if (s.PacedOut || (s.Paced && WithinPacing))
            {
                s.State = SlotState.Empty;
                s.Failed?.Invoke(new AdError(AdError.NoFill, "No fill: an interstitial was shown too recently"));
            }
            else if (_random.NextDouble() < Settings.FillRate)
            {
                s.State = SlotState.Ready;
                s.Filled?.Invoke();
            }
            else
            {
                s.State = SlotState.Empty;
                s.Failed?.Invoke(new AdError(AdError.NoFill, "No fill: no ad was available for this request"));
            }
        }
    }
}
