/*
 * Checks that the region is the two letters after the separator, upper-cased and without encoding
 * or modifier, and null otherwise, as for the digits in "es_419".
 */
using Outpost.Services.Backend;

namespace Outpost.Services.Tests;

public sealed class RegionCodeTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", "DE")]
    [InlineData("pt-BR", "BR")]
    [InlineData("en_us", "US")]
    [InlineData("sr_RS@latin", "RS")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("es_419", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_region_comes_from_the_locale_name_or_is_unknown(string? locale, string? region) =>
        Assert.Equal(region, RegionCode.FromLocale(locale));
}
