using Outpost.Engine.Hosting;
using Outpost.Engine.Scene;

namespace Outpost.Game.Online;

/// <summary>
/// Writes what the rankings panel shows into the run report (the program's --summary) while it is open:
/// the board, the row count, every row's name and score, the player's own summary and, when the player is on
/// the board, their row.
/// </summary>
public sealed class RankingsReport : Component
{
    public const string Prefix = "rankings.";

    public RankHandler? _ranks;

    private string _last = "";

    protected override void LateUpdate()
    {
        if (_ranks == null || BackendHandler.Instance is not { } backend) return;
        var rows = _ranks.player_Datas;
        var board = _ranks.ShowsHeadshots ? backend.LeaderboardLevel : backend.LeaderboardDeathMatch;
        var own = board.FindIndex(r => r.PlayerId == backend.userID);
        var summary = _ranks.playerProfileData;
        var ownRow = own >= 0 && own < rows.Count ? rows[own] : null;
        // Names may hold any character but a line break, so rows are one a line.
        var names = string.Join('\n', rows.Select(r => r.nameText?.Text ?? ""));
        var scores = string.Join('\n', rows.Select(r => r.scoreText?.Text ?? ""));
        var state = string.Join('|', _ranks.ShowsHeadshots, rows.Count, summary?.rankText?.Text, summary?.scoreText?.Text, own, ownRow?.scoreText?.Text, names, scores);
        if (state == _last) return;
        _last = state;
        var report = Engine.Report();
        report.Set(Prefix + "board", _ranks.ShowsHeadshots ? "headshots" : "kills");
        report.Set(Prefix + "rows", rows.Count);
        report.Set(Prefix + "names", names);
        report.Set(Prefix + "scores", scores);
        report.Set(Prefix + "summaryRank", summary?.rankText?.Text ?? "");
        report.Set(Prefix + "summaryScore", summary?.scoreText?.Text ?? "");
        report.Set(Prefix + "ownRow", own + 1);
        report.Set(Prefix + "ownRowRank", ownRow?.rankText?.Text ?? "");
        report.Set(Prefix + "ownRowScore", ownRow?.scoreText?.Text ?? "");
        report.Set(Prefix + "loggedIn", backend.IsLogedIn);
    }
}
