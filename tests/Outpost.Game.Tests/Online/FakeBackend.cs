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

    public void Send<TRequest, TResult>(TRequest request, Action<TResult> success, Action<BackendError> failure)
        where TRequest : IBackendRequest<TResult>
    {
        var (operation, answer) = Take(request);
        Sent.Add(operation);
        _pending.Add((operation, () =>
        {
            if (Offline) failure(new BackendError(BackendErrorKind.Network, operation, "offline"));
            else success((TResult)answer());
        }
        ));
    }

    /// <summary>
    /// The name a call waits under (a board's carries its statistic) and how it is answered. What the client fills
    /// in (the reported country) is taken now; the answer is made from the state when the test answers it.
    /// </summary>
    private (string Operation, Func<object> Answer) Take<TRequest>(TRequest request)
    {
        var operation = BackendOperations.NameOf<TRequest>();
        return request switch
        {
            LoginWithDeviceRequest login => (operation, DeviceLogin(Region(login.CountryCode))),
            LoginWithEmailRequest => (operation, () => new LoginResult(Me, "ticket", DateTimeOffset.MaxValue, false)),
            ChangePasswordRequest => (operation, () => new ChangePasswordResult(Me)),
            RegisterUserRequest registration => (operation, Registration(registration, Region(registration.CountryCode))),
            UpdateDisplayNameRequest rename => (operation, () => Rename(rename)),
            GetPlayerProfileRequest profile => (operation, () => new GetPlayerProfileResult(Profile(Players[profile.PlayerId]))),
            UpdateStatisticsRequest update => (operation, () => Update(update)),
            GetStatisticsRequest => (operation, () => new GetStatisticsResult(Players[Me].Stats.Select(s => new StatisticValue(s.Key, s.Value)).ToList())),
            GetLeaderboardRequest page => ($"{operation}:{page.StatisticName}", () =>
                new GetLeaderboardResult(Board(page.StatisticName).Skip(page.StartPosition).Take(page.MaxResultsCount).ToList())),
            GetLeaderboardAroundPlayerRequest around => ($"{operation}:{around.StatisticName}", () => Around(around)),
            // Account look-ups and friends among them: the game never sends those.
            _ => throw new NotSupportedException($"the game never sends {operation}"),
        };
    }

    private Func<object> DeviceLogin(string? country) => () =>
    {
        var created = !Players.ContainsKey(Me);
        return new LoginResult(Login(Me, country).Id, "ticket", DateTimeOffset.MaxValue, created);
    };

    private Func<object> Registration(RegisterUserRequest request, string? country) =>
        () => new RegisterUserResult(Login(Me, country).Id, request.Username, "ticket", DateTimeOffset.MaxValue);

    private UpdateDisplayNameResult Rename(UpdateDisplayNameRequest request)
    {
        Players[Me].DisplayName = request.DisplayName.Length == 0 ? null : request.DisplayName;
        return new UpdateDisplayNameResult(request.DisplayName);
    }

    private UpdateStatisticsResult Update(UpdateStatisticsRequest request)
    {
        var stats = Players[Me].Stats;
        foreach (var s in request.Statistics) stats[s.StatisticName] = Math.Max(stats.GetValueOrDefault(s.StatisticName), s.Value);
        return new UpdateStatisticsResult(request.Statistics.Select(s => new StatisticValue(s.StatisticName, stats[s.StatisticName])).ToList());
    }

    private GetLeaderboardAroundPlayerResult Around(GetLeaderboardAroundPlayerRequest request)
    {
        var board = Board(request.StatisticName);
        var own = board.Find(e => e.PlayerId == Me) ?? new LeaderboardEntry(Me, Players[Me].DisplayName, 0, board.Count, Profile(Players[Me]));
        return new GetLeaderboardAroundPlayerResult([own]);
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

    private List<LeaderboardEntry> Board(string stat) =>
        Players.Values.Where(p => p.Stats.ContainsKey(stat))
            .OrderByDescending(p => p.Stats[stat]).ThenBy(p => p.Id, StringComparer.Ordinal)
            .Select((p, i) => new LeaderboardEntry(p.Id, p.DisplayName, p.Stats[stat], i, Profile(p)))
            .ToList();

    private static PlayerProfile Profile(Player p) =>
        new(p.Id, p.DisplayName, p.Country is { } c ? [new PlayerLocation(c)] : [], p.Stats.Select(s => new StatisticValue(s.Key, s.Value)).ToList());
}
