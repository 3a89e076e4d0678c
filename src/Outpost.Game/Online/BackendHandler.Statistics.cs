using System.Globalization;
using Outpost.Backend.Contracts;
using Outpost.Engine.Logging;
using Outpost.Engine.UI;
using Outpost.Game.Data;
using Outpost.Services.Backend;

namespace Outpost.Game.Online;

/// <summary>
/// The statistics side: the device's running totals go up as statistics, the player's statistics and
/// country come back, and the two top-50 boards and the player's own positions on them land in the lists
/// and ranks the rank screens read. "HighScore" holds head-shots and "HeadShot" the kill score. Reads of
/// statistics, boards and positions wait for an upload in flight, so they see the totals just sent.
/// </summary>
public sealed partial class BackendHandler
{
    /// <summary>One leaderboard row.</summary>
    public sealed record PlayerData
    {
        public string Name { get; set; } = "";
        public string PlayerId { get; set; } = "";
        public int Value { get; set; }
        public string ValueName { get; set; } = "";
        public bool IsOnline { get; set; }
        public string CountryCode { get; set; } = "";
    }

    public const string stringPlayerLevel = "HighScore";
    public const string stringDeathMatchXP = "HeadShot";
    public const string stringBombMatchXP = "BombMatchXP";

    public const string LeaderboardErrorLine = "LeaderboardError";

    public string userCountry = "";
    public int userLevel, userDMatchXp, userBMatchXp;
    public List<PlayerData> LeaderboardLevel = new();
    public List<PlayerData> LeaderboardDeathMatch = new();
    public List<PlayerData>? LeaderboardBombMatch;
    public int RankKills, RankHeadShots;

    private static readonly ProfileView FullView = new(true, true, true);

    private int _uploadsInFlight;
    private Action? _readsAfterUpload;

    // Board and position reads asked for and not answered yet; the panel's button is off while there are any.
    private int _boardReads;
    private bool _killBoardArrived;
    private Action? _whenBoardsRead;

    /// <summary>A board or position read has been asked for and has not answered yet.</summary>
    public bool ReadingBoards => _boardReads > 0;

    /// <summary>Sets the mirrors and uploads head-shots and kills; nothing happens while logged out.</summary>
    public void SetStats(int level, int dmXP, int bmXp)
    {
        if (!IsLogedIn) return;
        userLevel = level;
        userDMatchXp = dmXP;
        userBMatchXp = bmXp;
        Upload([new StatisticValue(stringPlayerLevel, userLevel), new StatisticValue(stringDeathMatchXP, userDMatchXp)]);
    }

    /// <summary>Uploads the local totals, reads the country, and once the upload has answered reads the statistics and both positions.</summary>
    public void GetStats()
    {
        UploadLocalTotals();
        if (!IsLogedIn) return;
        AfterUpload(() => Client.GetStatistics(new GetStatisticsRequest(null), result =>
        {
            Log.Debug("Received the following Statistics:");
            foreach (var stat in result.Statistics)
            {
                switch (stat.StatisticName)
                {
                    case stringPlayerLevel: userLevel = stat.Value; break;
                    case stringDeathMatchXP: userDMatchXp = stat.Value; break;
                    case stringBombMatchXP: userBMatchXp = stat.Value; break;
                }
            }
            if (userLevel == -1) UploadLocalTotals();
        }, error =>
        {
            if (userLevel == -1) Log.Error(error.GenerateErrorReport());
        }));
        Client.GetPlayerProfile(new GetPlayerProfileRequest(userID, new ProfileView(false, false, true)),
            result => userCountry = FirstCountry(result.PlayerProfile) ?? userCountry,
            _ => userCountry = CountryWithoutProfile);
        GetPlayerPosition();
    }

    public void GetLeaderboardLevel()
    {
        if (!IsLogedIn) return;
        ReadBoard(new GetLeaderboardRequest(stringPlayerLevel, 0, 50, FullView), result =>
        {
            LeaderboardLevel = Rows(result.Leaderboard, "Head shot :", PrefsKeys.HeadShots, announceOwnRow: true);
        });
    }

    /// <summary>Fetches the kill board; once it has arrived, even empty, the panel's button is clickable whenever no read is under way.</summary>
    public void GetLeaderboardDeathMatch()
    {
        if (!IsLogedIn) return;
        ReadBoard(new GetLeaderboardRequest(stringDeathMatchXP, 0, 50, FullView), result =>
        {
            LeaderboardDeathMatch = Rows(result.Leaderboard, "Kills :", PrefsKeys.Kills, announceOwnRow: false);
            _killBoardArrived = true;
        });
    }

    /// <summary>
    /// Reads both boards and both positions again (the panel's refresh). <paramref name="done"/> runs on the main
    /// thread once every read under way has answered, whatever the answers; at once when logged out.
    /// </summary>
    public void RefreshBoards(Action done)
    {
        if (!IsLogedIn)
        {
            done();
            return;
        }
        _whenBoardsRead += done;
        GetLeaderboardLevel();
        GetLeaderboardDeathMatch();
        GetPlayerPosition();
    }

    public void GetLeaderboardBombMatch()
    {
        if (!IsLogedIn) return;
        Client.GetLeaderboard(new GetLeaderboardRequest(stringBombMatchXP, 0, 20, null), result =>
        {
            LeaderboardBombMatch = result.Leaderboard.Select(e => new PlayerData
            {
                Name = string.IsNullOrEmpty(e.DisplayName) ? GuestName(e.PlayerId) : e.DisplayName,
                PlayerId = e.PlayerId,
                Value = e.StatValue,
                ValueName = "XP's :",
            }).ToList();
        }, LeaderboardError);
    }

    /// <summary>The player's own 1-based position on both boards; each answer sets its rank on its own.</summary>
    public void GetPlayerPosition()
    {
        Log.Debug("Request Sent ! ");
        ReadPosition(stringDeathMatchXP, result => RankKills = Position(result, RankKills));
        ReadPosition(stringPlayerLevel, result => RankHeadShots = Position(result, RankHeadShots));
    }

    public void SetLeaderboardLevel(int level) => UploadIfLoggedIn(stringPlayerLevel, level);

    public void SetLeaderboardDeathMatch(int xps) => UploadIfLoggedIn(stringDeathMatchXP, xps);

    public void SetLeaderboardBombMatch(int xps) => UploadIfLoggedIn(stringBombMatchXP, xps);

    /// <summary>The player's row on the head-shot board, or a stand-by rank from 100 to 499 drawn at every read.</summary>
    public int userRank => RowOf(LeaderboardLevel);

    /// <summary>The player's row on the kill board, or a stand-by rank from 100 to 499 drawn at every read.</summary>
    public int userRankKills => RowOf(LeaderboardDeathMatch);

    /// <summary>
    /// The player's rank on the kill board as far as it is known: their row on the board, else the position the
    /// service gave; null until either has arrived (logged out, or before the answers).
    /// </summary>
    public int? KnownRankKills
    {
        get
        {
            if (!IsLogedIn) return null;
            var row = LeaderboardDeathMatch.FindIndex(r => r.PlayerId == userID);
            if (row >= 0) return row + 1;
            return RankKills > 0 ? RankKills : null;
        }
    }

    /// <summary>The player's own name as the boards show it: the chosen call sign, or when it is blank the name every other player sees for them.</summary>
    public string OwnName
    {
        get
        {
            var chosen = Engine.Store.GetString(PrefsKeys.PlayerName, "");
            return string.IsNullOrWhiteSpace(chosen) && userID.Length > 0 ? GuestName(userID) : chosen;
        }
    }

    /// <summary>
    /// The name shown for a player who set none: "Guest" and a number from 1000 to 2999 taken from the player id,
    /// so one player has one name on both boards, at every read and on every device.
    /// </summary>
    public static string GuestName(string playerId)
    {
        // FNV-1a: string hash codes change from run to run.
        var hash = 2166136261u;
        foreach (var c in playerId)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return "Guest" + (1000 + hash % 2000).ToString(CultureInfo.InvariantCulture);
    }

    private int RowOf(List<PlayerData> board)
    {
        if (IsLogedIn)
        {
            for (var i = 0; i < board.Count; i++)
                if (board[i].PlayerId == userID || board[i].Name == userName) return i + 1;
        }
        return Random.Range(100, 500);
    }

    /// <summary>The device's own head-shot and kill totals, which may be ahead of what the service holds.</summary>
    private void UploadLocalTotals() => SetStats(Engine.Store.GetInt(PrefsKeys.HeadShots, 0), Engine.Store.GetInt(PrefsKeys.Kills, 0), 0);

    private void UploadIfLoggedIn(string statistic, int value)
    {
        if (IsLogedIn) Upload([new StatisticValue(statistic, value)]);
    }

    private void Upload(StatisticValue[] statistics)
    {
        _uploadsInFlight++;
        Client.UpdateStatistics(new UpdateStatisticsRequest(statistics), _ =>
        {
            Log.Debug("User statistics updated");
            Uploaded();
        }, error =>
        {
            Log.Error(error.GenerateErrorReport());
            Uploaded();
        });
    }

    /// <summary>Sends the read now, or once every upload in flight has answered (a failed upload too: the reads then show what the service holds).</summary>
    private void AfterUpload(Action read)
    {
        if (_uploadsInFlight == 0) read();
        else _readsAfterUpload += read;
    }

    private void Uploaded()
    {
        if (--_uploadsInFlight > 0) return;
        var reads = _readsAfterUpload;
        _readsAfterUpload = null;
        reads?.Invoke();
    }

    private void ReadBoard(GetLeaderboardRequest request, Action<GetLeaderboardResult> arrived)
    {
        BoardReadStarted();
        AfterUpload(() => Client.GetLeaderboard(request, result =>
        {
            arrived(result);
            BoardReadEnded();
        }, error =>
        {
            LeaderboardError(error);
            BoardReadEnded();
        }));
    }

    private void ReadPosition(string statistic, Action<GetLeaderboardAroundPlayerResult> arrived)
    {
        BoardReadStarted();
        AfterUpload(() => Client.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest(statistic, 1, FullView, null), result =>
        {
            arrived(result);
            BoardReadEnded();
        }, error =>
        {
            LeaderboardError(error);
            BoardReadEnded();
        }));
    }

    private void BoardReadStarted()
    {
        _boardReads++;
        SetButton(false);
    }

    /// <summary>The button comes back once nothing is being read and the kill board has arrived at least once; a failed first read leaves it off.</summary>
    private void BoardReadEnded()
    {
        if (--_boardReads > 0) return;
        SetButton(_killBoardArrived);
        var done = _whenBoardsRead;
        _whenBoardsRead = null;
        done?.Invoke();
    }

    private void SetButton(bool on)
    {
        if (button?.GetComponent<Button>() is { } b) b.Interactable = on;
    }

    /// <summary>The player's own row shows the local name and total, which may be ahead of what the service holds.</summary>
    private List<PlayerData> Rows(IReadOnlyList<LeaderboardEntry> entries, string valueName, string localTotalKey, bool announceOwnRow)
    {
        var rows = new List<PlayerData>(entries.Count);
        foreach (var e in entries)
        {
            var row = new PlayerData { PlayerId = e.PlayerId, ValueName = valueName, CountryCode = FirstCountry(e.Profile) ?? "" };
            if (e.PlayerId == userID)
            {
                if (announceOwnRow) Log.Debug("Yahhhoo__________________You Got It");
                row.Name = OwnName;
                row.Value = Engine.Store.GetInt(localTotalKey, 0);
            }
            else
            {
                row.Name = string.IsNullOrEmpty(e.DisplayName) ? GuestName(e.PlayerId) : e.DisplayName;
                row.Value = e.StatValue;
            }
            rows.Add(row);
        }
        return rows;
    }

    private int Position(GetLeaderboardAroundPlayerResult result, int rank)
    {
        foreach (var e in result.Leaderboard)
        {
            Log.Debug(LogText.Escape(e.PlayerId) + " : ___ On Position ___ : " + e.Position.ToString(CultureInfo.InvariantCulture));
            rank = e.Position + 1;
        }
        return rank;
    }

    private void LeaderboardError(Outpost.Services.Backend.BackendError error) => Log.Info(LeaderboardErrorLine + error.ErrorMessage);
}
