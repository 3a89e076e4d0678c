using Outpost.Backend.Contracts;
using Outpost.Services.Backend;

namespace Outpost.Game.Tests.Online;

/// <summary>
/// The game-backend service as a fake in the test's hands. It holds players and their statistics (each keeps
/// its highest value, as the service does), keeps every call until the test answers it, and answers from the
/// state at that moment: a test can answer a read before the upload it raced with, or change a score between
/// two reads. Offline, every answer is a network error.
/// </summary>
internal sealed class FakeBackend : IBackendClient
{
    public sealed class Player(string id)
    {
        public string Id { get; } = id;
        public string? DisplayName { get; set; }
        public string? Country { get; set; }
        public Dictionary<string, int> Stats { get; } = new();
    }

    private readonly List<(string Operation, Action Answer)> _pending = new();

    /// <summary>The id the device login and the guest registration give this device.</summary>
    public const string Me = "ME";

    public Dictionary<string, Player> Players { get; } = new();

    public bool Offline { get; set; }

    public string TitleId { get; set; } = "";

    public bool HasSession { get; private set; }

    public string MachineRegion { get; set; } = "";

    public string ChosenRegion { get; set; } = "";

    /// <summary>Every call in the order it was made.</summary>
    public List<string> Sent { get; } = new();

    /// <summary>The country each login or registration reported (the request's, else what the client fills in).</summary>
    public List<string?> ReportedCountries { get; } = new();

    public IReadOnlyList<string> Pending => _pending.Select(p => p.Operation).ToList();

    public Player Add(string id, string? displayName, string? country = null, params (string Stat, int Value)[] stats)
    {
        var p = new Player(id) { DisplayName = displayName, Country = country };
        foreach (var (stat, value) in stats) p.Stats[stat] = value;
        Players[id] = p;
        return p;
    }

    /// <summary>Answers the oldest waiting call of that operation.</summary>
    public void Answer(string operation)
    {
        var i = _pending.FindIndex(p => p.Operation == operation);
        Assert.True(i >= 0, $"no {operation} is waiting; waiting: {string.Join(", ", Pending)}");
        var call = _pending[i];
        _pending.RemoveAt(i);
        call.Answer();
    }

    /// <summary>Answers every waiting call in the order made, and the calls those answers make, until none waits.</summary>
    public void AnswerAll()
    {
        for (var guard = 0; _pending.Count > 0; guard++)
        {
            Assert.True(guard < 1000, "calls keep coming");
            Answer(_pending[0].Operation);
        }
    }

    private void Hold<T>(string operation, Action<T> success, Action<BackendError> failure, Func<T> answer)
    {
        Sent.Add(operation);
        _pending.Add((operation, () =>
        {
            if (Offline) failure(new BackendError(BackendErrorKind.Network, operation, "offline"));
            else success(answer());
        }
        ));
    }

    private string? Region(string? asked) => asked ?? (RegionCode.IsValid(MachineRegion) ? MachineRegion : RegionCode.IsValid(ChosenRegion) ? ChosenRegion : null);

    private Player Login(string id, string? country)
    {
        ReportedCountries.Add(country);
        if (!Players.TryGetValue(id, out var me)) me = Add(id, null);
        if (country != null) me.Country = country;
        HasSession = true;
        return me;
    }

    public void LoginWithDevice(LoginWithDeviceRequest request, Action<LoginResult> success, Action<BackendError> failure)
    {
        var country = Region(request.CountryCode);
        Hold(nameof(LoginWithDevice), success, failure, () =>
        {
            var created = !Players.ContainsKey(Me);
            return new LoginResult(Login(Me, country).Id, "ticket", DateTimeOffset.MaxValue, created);
        });
    }

    public void LoginWithEmail(LoginWithEmailRequest request, Action<LoginResult> success, Action<BackendError> failure) =>
        Hold(nameof(LoginWithEmail), success, failure, () => new LoginResult(Me, "ticket", DateTimeOffset.MaxValue, false));

    public void ChangePassword(ChangePasswordRequest request, Action<ChangePasswordResult> success, Action<BackendError> failure) =>
        Hold(nameof(ChangePassword), success, failure, () => new ChangePasswordResult(Me));

    public void RegisterUser(RegisterUserRequest request, Action<RegisterUserResult> success, Action<BackendError> failure)
    {
        var country = Region(request.CountryCode);
        Hold(nameof(RegisterUser), success, failure, () => new RegisterUserResult(Login(Me, country).Id, request.Username, "ticket", DateTimeOffset.MaxValue));
    }

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> success, Action<BackendError> failure) =>
        Hold(nameof(UpdateDisplayName), success, failure, () =>
        {
            Players[Me].DisplayName = request.DisplayName.Length == 0 ? null : request.DisplayName;
            return new UpdateDisplayNameResult(request.DisplayName);
        });

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> success, Action<BackendError> failure) =>
        throw new NotSupportedException("the game never looks up accounts");

    public void AddFriend(AddFriendRequest request, Action<AddFriendResult> success, Action<BackendError> failure) =>
        throw new NotSupportedException("the game never adds friends");

    public void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult> success, Action<BackendError> failure) =>
        Hold(nameof(GetPlayerProfile), success, failure, () => new GetPlayerProfileResult(Profile(Players[request.PlayerId])));

    public void UpdateStatistics(UpdateStatisticsRequest request, Action<UpdateStatisticsResult> success, Action<BackendError> failure) =>
        Hold(nameof(UpdateStatistics), success, failure, () =>
        {
            var stats = Players[Me].Stats;
            foreach (var s in request.Statistics) stats[s.StatisticName] = Math.Max(stats.GetValueOrDefault(s.StatisticName), s.Value);
            return new UpdateStatisticsResult(request.Statistics.Select(s => new StatisticValue(s.StatisticName, stats[s.StatisticName])).ToList());
        });

    public void GetStatistics(GetStatisticsRequest request, Action<GetStatisticsResult> success, Action<BackendError> failure) =>
        Hold(nameof(GetStatistics), success, failure, () => new GetStatisticsResult(Players[Me].Stats.Select(s => new StatisticValue(s.Key, s.Value)).ToList()));

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> success, Action<BackendError> failure) =>
        Hold(nameof(GetLeaderboard) + ":" + request.StatisticName, success, failure, () =>
            new GetLeaderboardResult(Board(request.StatisticName).Skip(request.StartPosition).Take(request.MaxResultsCount).ToList()));

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> success, Action<BackendError> failure) =>
        Hold(nameof(GetLeaderboardAroundPlayer) + ":" + request.StatisticName, success, failure, () =>
        {
            var board = Board(request.StatisticName);
            var own = board.Find(e => e.PlayerId == Me) ?? new LeaderboardEntry(Me, Players[Me].DisplayName, 0, board.Count, Profile(Players[Me]));
            return new GetLeaderboardAroundPlayerResult([own]);
        });

    private List<LeaderboardEntry> Board(string stat) =>
        Players.Values.Where(p => p.Stats.ContainsKey(stat))
            .OrderByDescending(p => p.Stats[stat]).ThenBy(p => p.Id, StringComparer.Ordinal)
            .Select((p, i) => new LeaderboardEntry(p.Id, p.DisplayName, p.Stats[stat], i, Profile(p)))
            .ToList();

    private static PlayerProfile Profile(Player p) =>
        new(p.Id, p.DisplayName, p.Country is { } c ? [new PlayerLocation(c)] : [], p.Stats.Select(s => new StatisticValue(s.Key, s.Value)).ToList());
}
