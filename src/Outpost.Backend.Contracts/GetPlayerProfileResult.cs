/*
 * Wraps the built profile as the answer's single JSON property.
 */
namespace Outpost.Backend.Contracts;

public sealed record GetPlayerProfileResult(PlayerProfile PlayerProfile);
