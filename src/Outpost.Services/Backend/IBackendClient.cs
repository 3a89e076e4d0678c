using Outpost.Backend.Contracts;

namespace Outpost.Services.Backend;

/// <summary>
/// The game-backend service as the game calls it. Every operation returns at once; exactly one of its
/// two callbacks runs later on the main thread, the error one with a message and a report for every kind
/// of failure. After a login or registration the client holds the session and logs in again by itself
/// when the service says the session has run out. Call from the main thread.
/// </summary>
public interface IBackendClient
{
    /// <summary>The title this game is known by on the service; empty until the game sets it.</summary>
    string TitleId { get; set; }

    /// <summary>A login or registration has succeeded and its session is held.</summary>
    bool HasSession { get; }

    /// <summary>The region the machine's own settings name (two upper-case letters), empty when they name none.</summary>
    string MachineRegion { get; }

    /// <summary>The region the player picked; reported in place of the machine's when the machine names none. Empty for none.</summary>
    string ChosenRegion { get; set; }

    /// <summary>Logs in by the device identifier; the client fills in the machine's region (else the chosen one) when the request has none.</summary>
    void LoginWithDevice(LoginWithDeviceRequest request, Action<LoginResult> success, Action<BackendError> failure);

    void RegisterUser(RegisterUserRequest request, Action<RegisterUserResult> success, Action<BackendError> failure);

    /// <summary>Logs in to a registered account by its e-mail and password; the client fills in the machine's region when the request has none.</summary>
    void LoginWithEmail(LoginWithEmailRequest request, Action<LoginResult> success, Action<BackendError> failure);

    /// <summary>
    /// Replaces the password of the account the session is for. When the session logs in again by that account's
    /// e-mail, it does so with the new password from then on.
    /// </summary>
    void ChangePassword(ChangePasswordRequest request, Action<ChangePasswordResult> success, Action<BackendError> failure);

    void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> success, Action<BackendError> failure);

    void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> success, Action<BackendError> failure);

    void AddFriend(AddFriendRequest request, Action<AddFriendResult> success, Action<BackendError> failure);

    void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult> success, Action<BackendError> failure);

    void UpdateStatistics(UpdateStatisticsRequest request, Action<UpdateStatisticsResult> success, Action<BackendError> failure);

    void GetStatistics(GetStatisticsRequest request, Action<GetStatisticsResult> success, Action<BackendError> failure);

    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> success, Action<BackendError> failure);

    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> success, Action<BackendError> failure);
}
