/*
 * Wraps the looked-up account as the answer's single JSON property.
 */
namespace Outpost.Backend.Contracts;

public sealed record GetAccountInfoResult(AccountInfo AccountInfo);
