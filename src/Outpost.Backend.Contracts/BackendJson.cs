using System.Text.Json;
using System.Text.Json.Serialization;

namespace Outpost.Backend.Contracts;

/// <summary>
/// The one JSON shape both sides use: camelCase names, and a missing or null non-nullable field is an
/// error rather than a silent null, so a truncated or mistyped answer fails where it is read.
/// </summary>
[JsonSourceGenerationOptions(
    JsonSerializerDefaults.Web,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(BackendProblem))]
[JsonSerializable(typeof(LoginWithDeviceRequest))]
[JsonSerializable(typeof(LoginWithEmailRequest))]
[JsonSerializable(typeof(LoginResult))]
[JsonSerializable(typeof(RegisterUserRequest))]
[JsonSerializable(typeof(RegisterUserResult))]
[JsonSerializable(typeof(UpdateDisplayNameRequest))]
[JsonSerializable(typeof(UpdateDisplayNameResult))]
[JsonSerializable(typeof(ChangePasswordRequest))]
[JsonSerializable(typeof(ChangePasswordResult))]
[JsonSerializable(typeof(GetAccountInfoRequest))]
[JsonSerializable(typeof(GetAccountInfoResult))]
[JsonSerializable(typeof(AddFriendRequest))]
[JsonSerializable(typeof(AddFriendResult))]
[JsonSerializable(typeof(GetPlayerProfileRequest))]
[JsonSerializable(typeof(GetPlayerProfileResult))]
[JsonSerializable(typeof(UpdateStatisticsRequest))]
[JsonSerializable(typeof(UpdateStatisticsResult))]
[JsonSerializable(typeof(GetStatisticsRequest))]
[JsonSerializable(typeof(GetStatisticsResult))]
[JsonSerializable(typeof(GetLeaderboardRequest))]
[JsonSerializable(typeof(GetLeaderboardResult))]
[JsonSerializable(typeof(GetLeaderboardAroundPlayerRequest))]
[JsonSerializable(typeof(GetLeaderboardAroundPlayerResult))]
public sealed partial class BackendJson : JsonSerializerContext;
