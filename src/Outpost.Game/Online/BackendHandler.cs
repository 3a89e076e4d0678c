using Outpost.Backend.Contracts;
using Outpost.Engine.Logging;
using Outpost.Engine.Scene;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Services.Backend;
using Outpost.Services.Device;

namespace Outpost.Game.Online;

/// <summary>A login or add-friend outcome listener.</summary>
public delegate void myEvent(bool action);

/// <summary>
/// The game's one client of the game backend. At creation it logs the device in silently (a guest account
/// when that keeps failing), pushes the player's chosen name as display name, remembers the account, and
/// starts the statistics and leaderboard reads. It also turns country codes and avatar numbers into
/// pictures for the rank screens. Every answer arrives on the main thread.
/// </summary>
public sealed partial class BackendHandler : Component
{
    public enum FriendIdType
    {
        PlayerId = 0,
        Username = 1,
        Email = 2,
        DisplayName = 3,
    }

    /// <summary>What the account is remembered under; the password goes to the protected credential store, not the plain store.</summary>
    public const string LoginNameKey = "LoginName", LoginPasswordKey = "LoginPassword", LoginIdKey = "LoginID", LoginEmailKey = "LoginEmail", LoginNetworkKey = "LoginNetwork";

    public const string FirstCallLine = "Congratulations, you made your first successful API call!";

    /// <summary>Logged when a guest of an older version has swapped the shared guest password for a secret of its own.</summary>
    public const string OwnSecretLine = "The guest account has a password of its own now";

    /// <summary>Logged, followed by the error, when that swap failed and the guest keeps its old password for now.</summary>
    public const string SharedSecretKeptLine = "The guest account keeps its old password for now: ";

    /// <summary>Logged when the service takes an empty display name (none chosen yet) in place of "NAME is your new display name".</summary>
    public const string EmptyDisplayNameLine = "The service took an empty display name: no name is chosen yet";

    /// <summary>A name the service refuses this often in one run is left as it is instead of logging in again for it.</summary>
    public const int MaxDisplayNameRejections = 3;

    /// <summary>One-shot listeners for the login outcome, called in subscription order.</summary>
    [field: ThreadStatic]
    public static event myEvent? LoginEvent;

    /// <summary>One-shot listeners for the add-friend outcome.</summary>
    [field: ThreadStatic]
    public static event myEvent? FriendEvent;

    [ThreadStatic]
    public static BackendHandler? Instance;

    /// <summary>Forgets the shared instance and every listener; part of the game's one reset of process-wide state.</summary>
    internal static void ResetShared()
    {
        Instance = null;
        LoginEvent = null;
        FriendEvent = null;
    }

    public bool IsLogedIn;
    private int loginTry;
    public string userName = "";
    public string userEmail = "";
    public string userPassword = "";
    public string userID = "";

    public GameObject? playerdata, parent, prentkills;

    /// <summary>Flag pictures named by lower-case two-letter country code; element 0 is the fallback.</summary>
    public List<Sprite> spritesFlag = new();

    /// <summary>Avatar pictures by avatar number.</summary>
    public List<Sprite> playerAvatar = new();

    public GameObject? button;
    public Sprite? _nullFlag;
    public List<PlayerData>? FriendList;

    // Settings provided with the build.
    public string _titleId = "0B57";
    public string _guestMailDomain = "guests.outpost.game";
    public string _accountInfoDisplayName = "Outpost";

    private int _displayNameRejections;
    private bool _ownSecretTried;

    private IBackendClient Client => Engine.Backend();

    private DeviceServices? Device => Engine.GetSystem<DeviceServices>();

    public bool HasLogin => Engine.Store.HasKey(LoginNameKey);

    public int LoginNetwork
    {
        get => Engine.Store.GetInt(LoginNetworkKey, 1);
        set => Engine.Store.SetInt(LoginNetworkKey, value);
    }

    public int LoginTries => loginTry;

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        userLevel = Engine.Store.GetInt(PrefsKeys.Kills, 0);
        if (string.IsNullOrEmpty(Client.TitleId)) Client.TitleId = _titleId;
        LeaderboardLevel = new List<PlayerData>();
        LeaderboardDeathMatch = new List<PlayerData>();
        TakeChosenCountry();
        OnDeviceIdLogin();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void SubscribeLogin(myEvent listener) => LoginEvent += listener;

    public static void UnsubscribeLogin(myEvent listener) => LoginEvent -= listener;

    public static void SubscribeFriend(myEvent listener) => FriendEvent += listener;

    public static void UnsubscribeFriend(myEvent listener) => FriendEvent -= listener;

    /// <summary>Tells every waiting listener once, then forgets them; they run while <see cref="IsLogedIn"/> still holds the old outcome.</summary>
    public void OnLoginEvent(bool action)
    {
        Fire(Interlocked.Exchange(ref LoginEvent, null), action);
        IsLogedIn = action;
    }

    public void OnFriendEvent(bool action) => Fire(Interlocked.Exchange(ref FriendEvent, null), action);

    private void Fire(myEvent? listeners, bool action)
    {
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList().Cast<myEvent>())
        {
            try
            {
                listener(action);
            }
            catch (Exception e)
            {
                // One broken listener must not keep the outcome from the others.
                Log.Error($"A login listener failed: {e.Message}", e);
            }
        }
    }

    public void OnDeviceIdLogin()
    {
        if (HasLogin) LoginData(false);
        if (HoldsSharedGuestPassword())
        {
            GiveGuestOwnSecret(SendDeviceLogin);
            return;
        }
        SendDeviceLogin();
    }

    private void SendDeviceLogin()
    {
        var deviceId = Device?.Identity.DeviceId ?? "";
        Client.LoginWithDevice(new LoginWithDeviceRequest(deviceId, true, null), OnLoginMobileSuccess, OnLoginMobileFailure);
    }

    /// <summary>The stored login is a guest of an older version, whose password every such guest shared.</summary>
    private bool HoldsSharedGuestPassword() =>
        !_ownSecretTried && HasLogin && userEmail.Length > 0 && userPassword.Length > 0 && !GuestCredentials.IsOwnSecret(userPassword);

    /// <summary>
    /// Once a run, before the device login: the guest logs in with the shared password and swaps it for a secret
    /// of this device's own. The secret is stored only once the service has taken it, so whatever fails on the
    /// way, the password stored still logs the guest in; the device login follows either way.
    /// </summary>
    private void GiveGuestOwnSecret(Action then)
    {
        _ownSecretTried = true;
        var shared = userPassword;
        var secret = GuestCredentials.NewSecret();
        void Kept(BackendError error)
        {
            Log.Info(SharedSecretKeptLine + error.ErrorMessage);
            then();
        }
        Client.LoginWithEmail(new LoginWithEmailRequest(userEmail, shared, null), _ =>
            Client.ChangePassword(new ChangePasswordRequest(shared, secret), _ =>
            {
                userPassword = secret;
                Device?.Credentials.Set(LoginPasswordKey, secret);
                Log.Info(OwnSecretLine);
                then();
            }, Kept), Kept);
    }

    private void LoginData(bool set)
    {
        var store = Engine.Store;
        if (set)
        {
            store.SetString(LoginNameKey, userName);
            Device?.Credentials.Set(LoginPasswordKey, userPassword);
            store.SetString(LoginIdKey, userID);
            store.SetString(LoginEmailKey, userEmail);
        }
        else
        {
            userName = store.GetString(LoginNameKey, "");
            userPassword = Device?.Credentials.Get(LoginPasswordKey) ?? "";
            userID = store.GetString(LoginIdKey, "");
            userEmail = store.GetString(LoginEmailKey, "");
        }
    }

    private void OnLoginMobileSuccess(LoginResult result)
    {
        OnLoginSuccessCommon(result.PlayerId);
        if (string.IsNullOrEmpty(userName)) userName = PlayerName;
        SendDisplayName();
        LoginData(true);
    }

    private void OnLoginSuccessCommon(string playerId)
    {
        Log.Debug(FirstCallLine);
        SignedIn(playerId);
    }

    /// <summary>The account is ours: the game learns it and the statistics and both boards are fetched.</summary>
    private void SignedIn(string playerId)
    {
        userID = playerId;
        OnLoginEvent(true);
        GetStats();
        GetLeaderboardLevel();
        GetLeaderboardDeathMatch();
    }

    private string PlayerName => Engine.Store.GetString(PrefsKeys.PlayerName, "");

    private void SendDisplayName() =>
        Client.UpdateDisplayName(new UpdateDisplayNameRequest(PlayerName), OnDisplayName, OnDisplayNameRejected);

    private void OnDisplayName(UpdateDisplayNameResult result)
    {
        // The name comes back from the service, which may be anything: the log gets it escaped. Before the
        // player has chosen one the name sent is empty, and a line starting with a blank would read as cut off.
        Log.Debug(string.IsNullOrEmpty(result.DisplayName)
            ? EmptyDisplayNameLine
            : LogText.Escape(result.DisplayName) + " is your new display name");
        LoginData(true);
    }

    /// <summary>
    /// A refused name goes down the failed-login road, which logs in again and sends the name again. A name
    /// the service will never take would turn that into a loop, so after a few refusals in one run the
    /// account keeps its session and its old name, and the refusal is logged.
    /// </summary>
    private void OnDisplayNameRejected(BackendError error)
    {
        if (++_displayNameRejections > MaxDisplayNameRejections)
        {
            Log.Error(error.GenerateErrorReport());
            return;
        }
        OnLoginMobileFailure(error);
    }

    /// <summary>The name chosen on the first-start panel reaches the service at once when the player is already logged in.</summary>
    public void OnPlayerNameChosen()
    {
        if (IsLogedIn) SendDisplayName();
    }

    private void OnLoginMobileFailure(BackendError error)
    {
        if (HasLogin)
        {
            loginTry += 1;
            if (loginTry == 7)
            {
                loginTry = 0;
                Engine.Store.DeleteKey(LoginNameKey);
            }
            OnDeviceIdLogin();
            return;
        }
        userName = "Guset";
        userEmail = GuestCredentials.NewEmail(_guestMailDomain);
        userPassword = GuestCredentials.NewSecret();
        Client.RegisterUser(new RegisterUserRequest(userEmail, userPassword, userName, null), OnRegisterSuccess, OnRegisterFailure);
    }

    private void OnRegisterSuccess(RegisterUserResult result)
    {
        Log.Debug(FirstCallLine);
        if (string.IsNullOrEmpty(userName)) userName = PlayerName;
        SendDisplayName();
        SignedIn(result.PlayerId);
    }

    private void OnRegisterFailure(BackendError error)
    {
        OnLoginEvent(false);
        Log.Error(error.GenerateErrorReport());
    }

    /// <summary>The first avatar number offered for a player sticks to it on this device; the player's own follows "MyIcon".</summary>
    public Sprite? GetAvatar(int id, string playerid)
    {
        var key = playerid + "avatar";
        var store = Engine.Store;
        if (store.GetInt(key, -1) == -1) store.SetInt(key, id);
        if (playerAvatar.Count == 0) return null;
        var index = playerid == userID ? store.GetInt(PrefsKeys.PlayerIcon, 0) : store.GetInt(key, 0);
        return index >= 0 && index < playerAvatar.Count ? playerAvatar[index] : playerAvatar[0];
    }

    /// <summary>The flag for a country code, remembered per player: once found, later codes for that player are ignored.</summary>
    public Sprite? GetFlag(string ios, string id)
    {
        if (spritesFlag.Count == 0) return null;
        var fallback = spritesFlag[0];
        var key = FlagKey(id);
        var stored = Engine.Store.GetInt(key, -1);
        if (stored == -1)
        {
            var code = (ios ?? "").ToLowerInvariant();
            for (var i = 0; i < spritesFlag.Count; i++)
            {
                if (spritesFlag[i].Name != code) continue;
                Engine.Store.SetInt(key, i);
                return spritesFlag[i];
            }
            return fallback;
        }
        return stored >= 0 && stored < spritesFlag.Count ? spritesFlag[stored] : fallback;
    }

    private void GetAccountInfo() =>
        Client.GetAccountInfo(new GetAccountInfoRequest(null, null, null, _accountInfoDisplayName), result =>
        {
            Log.Debug("GetAccountInfo : Succes");
            Log.Debug(result.AccountInfo.PlayerId);
        }, error => Log.Info("GetAccountInfo :" + error.ErrorMessage));

    private void DisplayBackendError(BackendError error) => Log.Info(error.GenerateErrorReport());

    private void DisplayError(string error) => Log.Error(error);

    public void GetFriends() { }

    public bool IsFriend(string playerId) => false;

    public PlayerData? GetFriend(string playerId) => null;

    private void AddFriend(FriendIdType idType, string friendId)
    {
        if (!IsLogedIn) return;
        var request = idType switch
        {
            FriendIdType.PlayerId => new AddFriendRequest(friendId, null, null, null),
            FriendIdType.Username => new AddFriendRequest(null, friendId, null, null),
            FriendIdType.Email => new AddFriendRequest(null, null, friendId, null),
            _ => new AddFriendRequest(null, null, null, friendId),
        };
        Client.AddFriend(request, _ => OnFriendEvent(true), _ => OnFriendEvent(false));
    }

    public void AddFriend(string tempFriend) => AddFriend(FriendIdType.PlayerId, tempFriend);

    public void AddFriend(PlayerData data) { }

    /// <summary>Asks for a player's profile and logs its display name; the record it builds has no reader, so the call returns none.</summary>
    public PlayerData? GetPlayerProfile(string playerId)
    {
        if (!IsLogedIn) return null;
        Client.GetPlayerProfile(new GetPlayerProfileRequest(playerId, new ProfileView(true, true, true)), result =>
        {
            var profile = result.PlayerProfile;
            Log.Debug("The player's DisplayName profile data is: " + LogText.Escape(profile.DisplayName));
            _ = new PlayerData
            {
                Name = profile.DisplayName ?? "",
                PlayerId = playerId,
                CountryCode = FirstCountry(profile) ?? "",
                Value = profile.Statistics?.FirstOrDefault(s => s.StatisticName == stringPlayerLevel)?.Value ?? 0,
                ValueName = "LEVEL :",
            };
        }, error => Log.Error(error.GenerateErrorReport()));
        Log.Debug("Data send");
        return null;
    }

    private static string? FirstCountry(PlayerProfile? profile) => profile?.Locations is [var first, ..] ? first.CountryCode : null;
}
