using System.Globalization;
using Outpost.Backend.Contracts;
using Outpost.Engine.Logging;
using Outpost.Engine.UI;
using Outpost.Game.Data;

namespace Outpost.Game.Online;

/// <summary>
/// The statistics side: the device's running totals go up as statistics, the player's statistics and
/// country come back, and the two top-50 boards and the player's own positions on them land in the lists
/// and ranks the rank screens read. "HighScore" holds head-shots and "HeadShot" the kill score.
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

    /// <summary>Sets the mirrors and uploads head-shots and kills; nothing happens while logged out.</summary>
    public void SetStats(int level, int dmXP, int bmXp)
    {
        if (!IsLogedIn) return;
        userLevel = level;
        userDMatchXp = dmXP;
        userBMatchXp = bmXp;
        Upload([new StatisticValue(stringPlayerLevel, userLevel), new StatisticValue(stringDeathMatchXP, userDMatchXp)]);
    }

    /// <summary>Uploads the local totals, then reads the statistics, the country and both positions without waiting for the upload.</summary>
    public void GetStats()
    {
        UploadLocalTotals();
        if (!IsLogedIn) return;
        Client.GetStatistics(new GetStatisticsRequest(null), result =>
        {
            Log.Info("Received the following Statistics:");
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
        });
        Client.GetPlayerProfile(new GetPlayerProfileRequest(userID, new ProfileView(false, false, true)),
            result => userCountry = FirstCountry(result.PlayerProfile) ?? userCountry,
            _ => userCountry = "US");
        GetPlayerPosition();
    }

    public void GetLeaderboardLevel()
    {
        if (!IsLogedIn) return;
        Client.GetLeaderboard(new GetLeaderboardRequest(stringPlayerLevel, 0, 50, FullView), result =>
        {
            LeaderboardLevel = Rows(result.Leaderboard, "Head shot :", PrefsKeys.HeadShots, announceOwnRow: true);
        }, LeaderboardError);
    }

    /// <summary>Fetches the kill board; its arrival, even empty, makes the panel's button clickable.</summary>
    public void GetLeaderboardDeathMatch()
    {
        if (!IsLogedIn) return;
        Client.GetLeaderboard(new GetLeaderboardRequest(stringDeathMatchXP, 0, 50, FullView), result =>
        {
            LeaderboardDeathMatch = Rows(result.Leaderboard, "Kills :", PrefsKeys.Kills, announceOwnRow: false);
            if (button?.GetComponent<Button>() is { } b) b.Interactable = true;
        }, LeaderboardError);
    }

    public void GetLeaderboardBombMatch()
    {
        if (!IsLogedIn) return;
        Client.GetLeaderboard(new GetLeaderboardRequest(stringBombMatchXP, 0, 20, null), result =>
        {
            LeaderboardBombMatch = result.Leaderboard.Select(e => new PlayerData
            {
                Name = e.DisplayName ?? "",
                PlayerId = e.PlayerId,
                Value = e.StatValue,
                ValueName = "XP's :",
            }).ToList();
        }, LeaderboardError);
    }

    /// <summary>The player's own 1-based position on both boards; each answer sets its rank on its own.</summary>
    public void GetPlayerPosition()
    {
        Log.Info("Request Sent ! ");
        Client.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest(stringDeathMatchXP, 1, FullView, null),
            result => RankKills = Position(result, RankKills), LeaderboardError);
        Client.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest(stringPlayerLevel, 1, FullView, null),
            result => RankHeadShots = Position(result, RankHeadShots), LeaderboardError);
    }

    public void SetLeaderboardLevel(int level) => UploadIfLoggedIn(stringPlayerLevel, level);

    public void SetLeaderboardDeathMatch(int xps) => UploadIfLoggedIn(stringDeathMatchXP, xps);

    public void SetLeaderboardBombMatch(int xps) => UploadIfLoggedIn(stringBombMatchXP, xps);

    /// <summary>The player's row on the head-shot board, or a stand-by rank from 100 to 499 drawn at every read.</summary>
    public int userRank => RowOf(LeaderboardLevel);

    /// <summary>The player's row on the kill board, or a stand-by rank from 100 to 499 drawn at every read.</summary>
    public int userRankKills => RowOf(LeaderboardDeathMatch);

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

    private void Upload(StatisticValue[] statistics) =>
        Client.UpdateStatistics(new UpdateStatisticsRequest(statistics), _ => Log.Info("User statistics updated"), error => Log.Error(error.GenerateErrorReport()));

    /// <summary>The player's own row shows the local name and total, which may be ahead of what the service holds.</summary>
    private List<PlayerData> Rows(IReadOnlyList<LeaderboardEntry> entries, string valueName, string localTotalKey, bool announceOwnRow)
    {
        var rows = new List<PlayerData>(entries.Count);
        foreach (var e in entries)
        {
            var row = new PlayerData { PlayerId = e.PlayerId, ValueName = valueName, CountryCode = FirstCountry(e.Profile) ?? "" };
            if (e.PlayerId == userID)
            {
                if (announceOwnRow) Log.Info("Yahhhoo__________________You Got It");
                row.Name = PlayerName;
                row.Value = Engine.Store.GetInt(localTotalKey, 0);
            }
            else
            {
                row.Name = string.IsNullOrEmpty(e.DisplayName) ? "Guest" + Random.Range(1000, 3000).ToString(CultureInfo.InvariantCulture) : e.DisplayName;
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
            Log.Info(LogText.Escape(e.PlayerId) + " : ___ On Position ___ : " + e.Position.ToString(CultureInfo.InvariantCulture));
            rank = e.Position + 1;
        }
        return rank;
    }

    private void LeaderboardError(Outpost.Services.Backend.BackendError error) => Log.Info(LeaderboardErrorLine + error.ErrorMessage);
}
