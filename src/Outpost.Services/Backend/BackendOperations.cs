using Outpost.Backend.Contracts;

namespace Outpost.Services.Backend;

/// <summary>
/// The operations the game calls, by the names it knows them by; each is one <see cref="IBackendClient.Send"/>.
/// An operation the game has no name for is sent the same way with its request record.
/// </summary>
public static class BackendOperations
{
    /// <summary>An operation's name in errors and logs: its request record's name without "Request".</summary>
    public static string NameOf<TRequest>()
    {
        var name = typeof(TRequest).Name;
        return name.EndsWith("Request", StringComparison.Ordinal) ? name[..^"Request".Length] : name;
    }

    /// <summary>Logs in by the device identifier; the session renews itself with the same login.</summary>
    public static void LoginWithDevice(this IBackendClient client, LoginWithDeviceRequest request, Action<LoginResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    /// <summary>Registers an account; the session renews itself by the account's e-mail and password.</summary>
    public static void RegisterUser(this IBackendClient client, RegisterUserRequest request, Action<RegisterUserResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    /// <summary>Logs in to a registered account by its e-mail and password.</summary>
    public static void LoginWithEmail(this IBackendClient client, LoginWithEmailRequest request, Action<LoginResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    /// <summary>
    /// Replaces the password of the account the session is for. When the session logs in again by that account's
    /// e-mail, it does so with the new password from then on.
    /// </summary>
    public static void ChangePassword(this IBackendClient client, ChangePasswordRequest request, Action<ChangePasswordResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void UpdateDisplayName(this IBackendClient client, UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void GetAccountInfo(this IBackendClient client, GetAccountInfoRequest request, Action<GetAccountInfoResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void AddFriend(this IBackendClient client, AddFriendRequest request, Action<AddFriendResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void GetPlayerProfile(this IBackendClient client, GetPlayerProfileRequest request, Action<GetPlayerProfileResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void UpdateStatistics(this IBackendClient client, UpdateStatisticsRequest request, Action<UpdateStatisticsResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void GetStatistics(this IBackendClient client, GetStatisticsRequest request, Action<GetStatisticsResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void GetLeaderboard(this IBackendClient client, GetLeaderboardRequest request, Action<GetLeaderboardResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);

    public static void GetLeaderboardAroundPlayer(this IBackendClient client, GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> success, Action<BackendError> failure) =>
        client.Send(request, success, failure);
}
