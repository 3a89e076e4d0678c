using Outpost.Game.Level;

namespace Outpost.Game.Bot;

/// <summary>
/// How the built-in bot plays. <see cref="Expert"/> sees every soldier in a line of sight all round, reacts at once
/// and turns as fast as it likes; <see cref="Human"/> plays as a person at a mouse would: it knows only soldiers it
/// has seen on screen (and where the hurt marks point), reacts after a moment, and turns and aims with a hand's limits.
/// </summary>
public enum BotSkill
{
    Expert,
    Human,
}

/// <summary>The names the command line takes.</summary>
public static class BotSkillNames
{
    public const string Expert = "expert", Human = "human";

    public static readonly string[] All = [Expert, Human];

    public static bool TryParse(string? text, out BotSkill skill)
    {
        skill = BotSkill.Expert;
        if (string.Equals(text, Human, StringComparison.OrdinalIgnoreCase)) skill = BotSkill.Human;
        else if (!string.Equals(text, Expert, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
