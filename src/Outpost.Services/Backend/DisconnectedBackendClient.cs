using Outpost.Backend.Contracts;

namespace Outpost.Services.Backend;

/// <summary>
/// The client of an engine that was given no backend at all (a bare test scene): requests go nowhere and
/// no callback ever runs, so the game stays logged out without a word. The desktop program always gives a
/// real or an offline client instead.
/// </summary>
public sealed class DisconnectedBackendClient : IBackendClient
{
    public string TitleId { get; set; } = "";

    public bool HasSession => false;

    public string MachineRegion => "";

    public string ChosenRegion { get; set; } = "";

    public void LoginWithDevice(LoginWithDeviceRequest request, Action<LoginResult> success, Action<BackendError> failure) { }

    public void RegisterUser(RegisterUserRequest request, Action<RegisterUserResult> success, Action<BackendError> failure) { }

    public void LoginWithEmail(LoginWithEmailRequest request, Action<LoginResult> success, Action<BackendError> failure) { }

    public void ChangePassword(ChangePasswordRequest request, Action<ChangePasswordResult> success, Action<BackendError> failure) { }

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> success, Action<BackendError> failure) { }

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> success, Action<BackendError> failure) { }

    public void AddFriend(AddFriendRequest request, Action<AddFriendResult> success, Action<BackendError> failure) { }

    public void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult> success, Action<BackendError> failure) { }

    public void UpdateStatistics(UpdateStatisticsRequest request, Action<UpdateStatisticsResult> success, Action<BackendError> failure) { }

    public void GetStatistics(GetStatisticsRequest request, Action<GetStatisticsResult> success, Action<BackendError> failure) { }

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> success, Action<BackendError> failure) { }

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> success, Action<BackendError> failure) { }
}
