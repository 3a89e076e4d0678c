namespace Outpost.Backend.Contracts;

/// <summary>The account whose password was replaced; its e-mail login takes only the new one from now on.</summary>
public sealed record ChangePasswordResult(string PlayerId);
