/*
 * Builds a small playable level for the tests and exposes its parts as fields. The constructor
 * creates a host, stores the chosen chapter and level, registers the scene and loads it; loading
 * calls Build, which makes the objects and fills the fields. Tests then drive the level through
 * Kill, the controller, the player link or the panels, and step Host to let time pass. Calls that
 * would leave the level go to an OutsideRecorder. Loading the scene again runs Build again, so the
 * fields then refer to the new objects.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Scene;
using Outpost.Engine.Timeline;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Game.Hud;
using Outpost.Game.Level;
using Outpost.Game.Player;
using Outpost.Kits.FirstPerson;

namespace Outpost.Game.Tests.Level;

/// <summary>
/// A chapter scene in miniature: the controller with its labels, the spawner with a ring of spawn points
/// and marked dummy templates, the cut-scene handler with its timeline player, the panels, and a player.
/// Built as a registered scene so its build index is real.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const string SceneName = "rig";

    /// <summary>
    /// Owned by the rig and released in Dispose. Everything in the scene lives in this host's
    /// engine.
    /// </summary>
    public readonly HeadlessHost Host;
    public readonly LevelData Data;
    /// <summary>
    /// The fields marked null! are filled by Build during LoadNow, before the constructor returns,
    /// so tests never see them empty.
    /// </summary>
    public GameController Controller = null!;
    public EnemySpawner Spawner = null!;
    public CutSceneHandler Cut = null!;
    public TimelinePlayer Director = null!;
    public GamePlayUI Ui = null!;
    public KitPlayerLink Player = null!;
    public GameObject Points = null!, PopUp = null!, Figure = null!;
    public GameObject Controls = null!, Complete = null!, Fail = null!, Pause = null!, RateUs = null!, ReviveP = null!;
    public TextLabel Kills = null!, CashC = null!, CashF = null!, KillsF = null!, TimerC = null!;
    public Image ReviveFill = null!;
    public TextLabel ReviveSeconds = null!, NoVideo = null!;
    /// <summary>
    /// The two control layouts, children of Controls. Panels switch them one by one, while hiding
    /// Controls is a separate flag on the parent.
    /// </summary>
    public GameObject[] Right = [], Left = [];
    public GameObject[] Templates = [];
    /// <summary>
    /// Created with the rig and not in Build, so its list goes on across a reload and holds the
    /// calls of both runs of a level.
    /// </summary>
    public readonly OutsideRecorder Outside = new();

    /// <summary>A level per entry of <paramref name="levels"/> in one chapter (chapter 0), unless <paramref name="data"/> is given.</summary>
    public LevelRig((int Target, int[] Waves)[] levels, int spawnPoints = 8, int buildIndex = 1, int templates = 1,
        int levelSelected = 0, float frameDelta = 0.05f, LevelData? data = null, int chapter = 0)
    {
        Host = GameTestHost.Create(frameDelta);
        // When data is passed in, levels is ignored entirely, and chapter may then select an entry
        // other than 0. With levels alone there is one chapter, so chapter must stay 0.
        Data = data ?? new LevelData
        {
            _chapters = [new Chapters { levelInfos = levels.Select(l => new LevelInfo { EnemiesToKill = l.Target, numberOfWaves = l.Waves }).ToArray() }],
        };
        // The selection is written before the scene loads, so the components are built with the
        // chosen chapter and level already in place.
        GameControlData.ChapterSelected = chapter;
        GameControlData.LevelSelected = levelSelected;
        // The counts are captured by the callback, so a reloaded scene gets the same number of
        // spawn points and templates.
        Host.Engine.Scenes.Register(SceneName, buildIndex, e => Build(e, spawnPoints, templates));
        Host.Engine.Scenes.LoadNow(SceneName);
    }

    /// <summary>
    /// Order matters here, since later objects are handed earlier ones: templates and points go to
    /// the spawner, the three player parts to the link, and the player, controls and panels to
    /// GamePlayUI. Moving a block up can pass a field that is still null, or one from the previous
    /// load.
    /// </summary>
    private void Build(GameEngine e, int spawnPoints, int templateCount)
    {
        Templates = Enumerable.Range(0, templateCount).Select(i =>
        {
            var t = e.CreateTemplate($"Enemy {i}");
            // Each template is marked with its own index, so a test can tell from a spawned enemy
            // which template the spawner picked.
            t.AddComponent<Marks>(m => m.Template = i);
            return t;
        }).ToArray();

        var hud = e.CreateObject("HUD");
        Kills = Label(e, "Kills", hud);
        var clock = Label(e, "Clock", hud);
        Controls = e.CreateObject("Controls", hud.Transform);
        Right = [e.CreateObject("Fire R", Controls.Transform), e.CreateObject("Stick R", Controls.Transform)];
        Left = [e.CreateObject("Fire L", Controls.Transform), e.CreateObject("Stick L", Controls.Transform)];
        PopUp = e.CreateObject("Area Cleared", hud.Transform);
        // Starts switched off, so finding it active shows that a wave threshold was reached.
        PopUp.SetActive(false);

        Controller = e.CreateObject("GameController").AddComponent<GameController>(c =>
        {
            c.levelData = Data;
            c._killedText = Kills;
            c._timerText = clock;
        });

        Points = e.CreateObject("Spawn Points");
        // Points stand 10 apart along x, and Enemies() turns a position back into an index by
        // dividing by 10 and rounding: x 30 gives 3. An enemy may stand nearly 5 off its point and
        // still map to it. Change the spacing in both places together.
        for (var i = 0; i < spawnPoints; i++) e.CreateObject($"Point {i}", new Vector3(i * 10f, 0f, 0f), Points.Transform);
        Spawner = e.CreateObject("Spawner").AddComponent<EnemySpawner>(s =>
        {
            s._data = Data;
            s.EnemyTemplates = Templates;
            s._spawnPoints = Points;
            s.wavePopUp = PopUp;
        });

        // Placed at z -20, away from the row of spawn points on z 0.
        var playerObj = e.CreateObject("Player", new Vector3(0f, 1f, -20f));
        playerObj.Tag = "Player";
        playerObj.Layer = ExplosiveObject2.PlayerLayer;
        playerObj.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        // Kinematic, so gravity and contacts do not move the player and it stays where the test
        // put it.
        playerObj.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var kit = playerObj.AddComponent<FirstPersonPlayer>();
        var health = playerObj.AddComponent<SimplePlayerHealth>();
        var weapons = playerObj.AddComponent<WeaponManager>(w => w.weapons = KitWeaponList.Shipped);
        // Joins the kit player, its health and its weapons. It is made last because it takes
        // references to the other three.
        Player = playerObj.AddComponent<KitPlayerLink>(l =>
        {
            l.kit = kit;
            l.health = health;
            l.weapons = weapons;
        });

        Complete = Panel(e, "Complete");
        TimerC = Label(e, "Timer C", Complete);
        var killsC = Label(e, "Kills C", Complete);
        var headsC = Label(e, "Heads C", Complete);
        CashC = Label(e, "Cash C", Complete);
        Fail = Panel(e, "Fail");
        var timerF = Label(e, "Timer F", Fail);
        KillsF = Label(e, "Kills F", Fail);
        var headsF = Label(e, "Heads F", Fail);
        CashF = Label(e, "Cash F", Fail);
        Pause = Panel(e, "Pause");
        RateUs = Panel(e, "RateUs");
        ReviveP = Panel(e, "Revive");
        ReviveP.AddComponent<ReviveTimer>();
        ReviveFill = e.CreateObject("Fill", ReviveP.Transform).AddComponent<Image>();
        ReviveSeconds = Label(e, "Seconds", ReviveP);
        NoVideo = Label(e, "No Video", ReviveP);

        Ui = e.CreateObject("Panels").AddComponent<GamePlayUI>(u =>
        {
            u.ControlsPanel = Controls;
            // The rig registers no scene of this name. A test that leaves for the menu has to
            // register one called menu first.
            u._menuSceneName = "menu";
            // One link object fills both the player and the health role, so a change to its health
            // is seen by the panels at once.
            u.firstPersonPlayer = Player;
            u.playerHealth = Player;
            u.FailPanel = Fail;
            u._timerF = timerF;
            u._totalKillsF = KillsF;
            u._headshotsF = headsF;
            u._cashF = CashF;
            u.PausePanel = Pause;
            u.CompletePanel = Complete;
            u._timerC = TimerC;
            u._totalKillsC = killsC;
            u._headshotsC = headsC;
            u._cashC = CashC;
            u.RateUsPanel = RateUs;
            u.revivePanel = ReviveP;
            u._reviveFill = ReviveFill;
            u._reviveSeconds = ReviveSeconds;
            u._noVideoText = NoVideo;
            u._rightHandControls = Right;
            u._leftHandControls = Left;
            // Sound, advertising, event and review calls end in the recorder, so a test can
            // compare them as text.
            u.Outside = Outside;
        });

        Figure = e.CreateObject("Dancer");
        var spot = e.CreateObject("Spot 0", new Vector3(3f, 0f, 4f));
        var cutObj = e.CreateObject("CutScenes");
        Director = cutObj.AddComponent<TimelinePlayer>();
        Cut = cutObj.AddComponent<CutSceneHandler>(c =>
        {
            c._cutscenesObjects3 = [e.CreateObject("Camera Rig"), Figure];
            // There is a single cut-scene position, so code that picks one can only pick this
            // spot.
            c._cutScenePos = [spot.Transform];
            c._endCutSceneAsset = TimelineAsset.Build("end", 6.0);
            c._completeCutSceneAsset = TimelineAsset.Build("complete", 6.0);
            c.player = playerObj;
        });
    }

    private static TextLabel Label(GameEngine e, string name, GameObject parent) => e.CreateObject(name, parent.Transform).AddComponent<TextLabel>();

    /// <summary>
    /// Returns the panel switched off. Labels can still be added under it, and an active panel in a
    /// test therefore means the code under test opened it.
    /// </summary>
    private static GameObject Panel(GameEngine e, string name)
    {
        var p = e.CreateObject(name);
        p.SetActive(false);
        return p;
    }

    /// <summary>Enemies the spawner has made, in order, with the spawn point each stands on.</summary>
    public List<(int Point, Marks Marks)> Enemies() =>
        Spawner.Spawned.Select(o => ((int)MathF.Round(o.Transform.Position.X / 10f), o.GetComponent<Marks>()!)).ToList();

    /// <summary>
    /// Reports kills straight to the controller, all within the current frame. No spawned enemy is
    /// harmed or removed, so Enemies() gives the same list afterwards.
    /// </summary>
    public void Kill(int times = 1)
    {
        for (var i = 0; i < times; i++) Controller.KillCount();
    }

    /// <summary>
    /// Only the host is released. The static chapter and level selection is not reset here; the
    /// next rig writes its own.
    /// </summary>
    public void Dispose() => Host.Dispose();

    /// <summary>A dummy enemy: only the drop marks and which template it came from.</summary>
    internal sealed class Marks : Component, IWaveEnemy
    {
        public int Template;
        /// <summary>
        /// Both marks are false until something sets them through IWaveEnemy.
        /// </summary>
        public bool DropPickup { get; set; }
        public bool DropGun { get; set; }
    }

    /// <summary>Records the calls the panels make outside the level.</summary>
    internal sealed class OutsideRecorder : ILevelOutside
    {
        /// <summary>
        /// Calls in the order they were made. Tests compare the exact strings and sometimes the
        /// whole list, so rewording an entry or adding one breaks them.
        /// </summary>
        public readonly List<string> Calls = new();
        public void PlayCompleteSound() => Calls.Add("complete sound");
        public void PlayFailedSound() => Calls.Add("failed sound");
        public void RequestInterstitial(string placement) => Calls.Add("interstitial " + placement);
        /// <summary>Whether a rewarded video is ready when the panels ask for one.</summary>
        public bool RewardedReady;

        public bool RequestRewarded()
        {
            // The request is recorded whether or not a video is ready, so a test can tell a
            // refused request from one never made.
            Calls.Add("rewarded");
            return RewardedReady;
        }
        public void LevelCompleteEvent(int level) => Calls.Add("complete event " + level);
        public void LevelFailedEvent(int level) => Calls.Add("failed event " + level);
        public void LaunchReview() => Calls.Add("review");
        public void BackFromGamePlay() => Calls.Add("back from game play");
    }
}
