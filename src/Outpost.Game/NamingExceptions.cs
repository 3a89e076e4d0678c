using System.Diagnostics.CodeAnalysis;

// Names the game's own vocabulary gives that break the naming rules in .editorconfig (IDE1006), kept as they
// are: the game's data model, its docs and its tests speak of them by these names. Anything not listed here
// follows the rules. A target that no longer exists fails the build (IDE0076), so the list cannot go stale.

// Enemy health and its bars: their private state keeps the names the health system gives it.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.AIHealthSystem.enemyHealth", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.AIHealthSystem.refr", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.EnemyHealth.hud", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.EnemyHealth.healthUI", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.EnemyHealth.anim", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Outpost.Game.AI.EnemyHealth._OnDeath", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.EnemyHealth.once", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.HealthBar.Instance", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.HealthBar.refr", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.HealthBillboardManager.m_Camera", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.HealthBillboardManager.decayTimer", Justification = "Named so by the enemy health system")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Outpost.Game.Combat.IHeadShotFlag.headshot", Justification = "Named so by the enemy health system")]

// The damage call: its push parameter is ForceAmnt wherever the damage record reaches a receiver.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Combat.HealthManager.TakeDamage(System.Numerics.Vector3,System.Numerics.Vector3,System.Single,System.Single,Outpost.Engine.Physics.Collider,Outpost.Engine.Scene.GameObject)", Justification = "The damage record's own parameter name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.AI.EnemyHealth.TakeDamage(System.Numerics.Vector3,System.Numerics.Vector3,System.Single,System.Single,Outpost.Engine.Physics.Collider,Outpost.Engine.Scene.GameObject)", Justification = "The damage record's own parameter name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.AI.ShooterNpcHealth.TakeDamage(System.Numerics.Vector3,System.Numerics.Vector3,System.Single,System.Single,Outpost.Engine.Physics.Collider,Outpost.Engine.Scene.GameObject)", Justification = "The damage record's own parameter name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Player.SimplePlayerHealth.TakeDamage(System.Numerics.Vector3,System.Numerics.Vector3,System.Single,System.Single,Outpost.Engine.Physics.Collider,Outpost.Engine.Scene.GameObject)", Justification = "The damage record's own parameter name")]

// The enemy's state machine, its actions and decisions, its sight and its overhead label.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.StateController.magBullets", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.StateController.aiActive", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.StateController.strafing", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.StateController.aiming", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.StateController.checkedOnLoop", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.StateController.blockedSight", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.Actions.DebugAimAction.hearDecision", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.Actions.FocusMoveAction.currentDest", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.Actions.FocusMoveAction.aligned", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.Decisions.WaitedDecision.timeToWait", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.Decisions.WaitedDecision.startTime", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.NPCVision.player", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.ProAboveDisplay.hpStyle", Justification = "Named so by the enemy AI's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.AI.ProAboveDisplay.m_transform", Justification = "Named so by the enemy AI's data model")]

// The NPC attack: its private state by the names the attack is described with.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.AIComponent", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.WeaponEffectsComponent", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.FPSWalker", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.playerObj", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.myTransform", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.targetPos", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.damageAmt", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.doneShooting", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.shotsFired", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.randBurstState", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.randShotsAmt", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.shooting", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.rayOrigin", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.targetDir", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.hits", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.hitObject", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.muzzleFlashTransform", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.aSource", Justification = "Named so by the NPC attack's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.NPCAttack.shootStartTime", Justification = "Named so by the NPC attack's data model")]

// The front end: the showroom's, the loading screen's, the level selection's and the sound player's own names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Frontend.GunSelection.referenceSmooth", Justification = "Named so by the front end's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Frontend.LoadingHandler.refernece", Justification = "Named so by the front end's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Frontend.SoundManager.source", Justification = "Named so by the front end's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Frontend.LevelSelection.CrossPromotion(System.String)", Justification = "Named so by the front end's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Frontend.LevelSelection.CreateLevels(System.Int32)", Justification = "Named so by the front end's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Outpost.Game.Frontend.Specifications", Justification = "Named so by the front end's data model")]

// Level play: the controller's clock, the spawner's counters, the panels' flags and result calls, the cut scenes' player.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.CutSceneHandler.director", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.EnemySpawner.gunPickIndex", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.EnemySpawner.once", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.EnemySpawner.waves", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.EnemySpawner.waveNo", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.EnemySpawner.posIndex", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.GameController.checkMin", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Hud.GamePlayUI.once", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Level.ReviveOffer.stopTime", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Hud.GamePlayUI.LevelComplete(System.Int32,System.Int32,System.String)", Justification = "Named so by the level's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Hud.GamePlayUI.LevelFailed(System.Int32,System.Int32,System.String)", Justification = "Named so by the level's data model")]

// The online profile and the rank screens.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Outpost.Game.Online.myEvent", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Online.BackendHandler.loginTry", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Online.BackendHandler.stringPlayerLevel", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Online.BackendHandler.stringDeathMatchXP", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Online.BackendHandler.stringBombMatchXP", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Outpost.Game.Online.BackendHandler.userRank", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Outpost.Game.Online.BackendHandler.userRankKills", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Online.RankHandler.IsHeadshot", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Online.RankHandler.IsheadshotAvatr", Justification = "Named so by the online profile's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Online.RankHandler.istotalKillsAvatar", Justification = "Named so by the online profile's data model")]

// The player's input and walkers.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.InputManager.useMobileInput", Justification = "Named so by the player's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.InputManager.joystickInputVector", Justification = "Named so by the player's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Player.InputManager.touchPanelLook", Justification = "Named so by the player's data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Outpost.Game.Player.playercontroller", Justification = "Named so by the player's data model")]

// Services: the analytics calls' parameters and the ad component's banner flag.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Services.AnalyticsHandler.EventComplete(System.Int32)", Justification = "Named so by the services' data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Services.AnalyticsHandler.EventFail(System.Int32)", Justification = "Named so by the services' data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Services.AnalyticsHandler.InterstetialEvent(System.String)", Justification = "Named so by the services' data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Services.AnalyticsHandler.BannerEvent(System.String)", Justification = "Named so by the services' data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Outpost.Game.Services.AnalyticsHandler.RewardedEvent(System.String)", Justification = "Named so by the services' data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Services.LumenMeridianVista.isME_BannerLoaded", Justification = "Named so by the services' data model")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Outpost.Game.Crosshair.Layered.CrosshairDemoPlayerRecoil.exponentialAlpha", Justification = "Named so by the services' data model")]
