using System.Globalization;
using System.Numerics;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Heroes;

/// <summary>
/// The autoplay bot's skill line: written into the bot's own buffer and logged from it, the same
/// text the headless logs always had, with nothing allocated (the runtime's per-thread counter;
/// not a timing test).
/// </summary>
public class AutoplayLineTests
{
    private static string Interpolated(int hero, Vector3 at, float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"autoplay: hero {hero} skill at ({at.X:0.0}, {at.Y:0.0}), {seconds:0.0} s");

    public static TheoryData<int, float, float, float> Lines => new()
    {
        { 1, 0.1f, 5.8f, 0.5f },
        { 3, -1.25f, 4.55f, 12.349f },
        // Rounds to zero from below, exact halves, whole numbers, a long battle.
        { 4, -0.04f, 0.05f, 0f },
        { 8, 7.5f, -3f, 3599.96f },
        { 12, -123456.7f, 98765.4f, 100000f },
        // Too long for the bot's buffer: the same text as a string.
        { int.MinValue, -3.4e38f, 3.4e38f, 1e30f },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_skill_line_is_the_text_the_interpolated_line_was(int hero, float x, float y, float seconds)
    {
        var engine = new Engine();
        var bot = new GameObject("bot").AddComponent<AutoplayBot>();
        var at = new Vector3(x, y, 0);
        Assert.Equal(Interpolated(hero, at, seconds), bot.SkillLine(hero, at, seconds).ToString());
        engine.log.Info(bot.SkillLine(hero, at, seconds));
        Assert.Equal(Interpolated(hero, at, seconds), engine.log.lines.Last());
    }

    [Fact]
    public void A_skill_line_logged_allocates_nothing()
    {
        var engine = new Engine();
        var bot = new GameObject("bot").AddComponent<AutoplayBot>();
        var rounds = new List<long>();
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
                engine.log.Info(bot.SkillLine(1 + i % 4, new Vector3(i * 0.37f - 5f, 9f - i * 0.21f, 0), i * 1.7f));
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(Interpolated(1 + 49 % 4, new Vector3(49 * 0.37f - 5f, 9f - 49 * 0.21f, 0), 49 * 1.7f), engine.log.lines.Last());
        // A one-off of the runtime may land in one round; a line's garbage lands in all of them.
        Assert.True(rounds.Contains(0), $"50 skill lines allocated {string.Join(", ", rounds)} bytes in three rounds");
    }
}
