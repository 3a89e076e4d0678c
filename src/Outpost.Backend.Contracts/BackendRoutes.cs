namespace Outpost.Backend.Contracts;

/// <summary>
/// The service's paths. Every operation is a POST of one JSON request record answered by one JSON result
/// record; every operation but the logins and the registration needs the session ticket as
/// "Authorization: Bearer {ticket}". Failures answer with a <see cref="BackendProblem"/> body.
/// </summary>
public static class BackendRoutes
{
    public const string LoginWithDevice = "/v1/login/device";
    public const string LoginWithEmail = "/v1/login/email";
    public const string RegisterUser = "/v1/register";
    public const string UpdateDisplayName = "/v1/account/display-name";
    public const string ChangePassword = "/v1/account/password";
    public const string GetAccountInfo = "/v1/account/info";
    public const string AddFriend = "/v1/friends/add";
    public const string GetPlayerProfile = "/v1/players/profile";
    public const string UpdateStatistics = "/v1/statistics/update";
    public const string GetStatistics = "/v1/statistics/get";
    public const string GetLeaderboard = "/v1/leaderboard";
    public const string GetLeaderboardAroundPlayer = "/v1/leaderboard/around-player";

    /// <summary>GET; 200 with a plain "Healthy" once the database answers.</summary>
    public const string Health = "/health";

    /// <summary>GET; the OpenAPI description of the operations above.</summary>
    public const string OpenApi = "/openapi/v1.json";

    /// <summary>Scheme of the Authorization header that carries the session ticket.</summary>
    public const string TicketScheme = "Bearer";
}
