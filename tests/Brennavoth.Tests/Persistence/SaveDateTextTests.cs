/*
 * Pins the text form of the save's date. SaveDateText.Format has to write the UTC second the same
 * way under any culture, and TryParse has to give that second back, marked as UTC. The tests
 * compare against one shared instant, and those that depend on culture run their body inside
 * UnderCulture. The remaining cases list other spellings that are read and texts that are refused.
 */
using System.Globalization;
using Brennavoth.Game.Persistence;

namespace Brennavoth.Tests.Persistence;

public class SaveDateTextTests
{
    /// <summary>
    /// A whole second, so a parsed value can equal it exactly; day 23 cannot pass for a month if
    /// day and month are swapped.
    /// </summary>
    private static readonly DateTime written = new(2026, 12, 23, 13, 15, 10, DateTimeKind.Utc);

    /// <summary>
    /// Restores both cultures in a finally block, so a failed assertion inside the action does not
    /// leak its culture into later tests on the thread.
    /// </summary>
    private static void UnderCulture(string name, Action action)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo savedUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
            CultureInfo.CurrentUICulture = CultureInfo.CurrentCulture;
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    public void Round_trips_to_the_same_second_under_any_culture(string culture)
    {
        UnderCulture(culture, () =>
        {
            // ar-SA counts years in the Hijri calendar, th-TH in the Buddhist era, fa-IR in the Persian one.
            string text = SaveDateText.Format(written);
            Assert.Equal("2026-12-23 13:15:10", text);

            Assert.True(SaveDateText.TryParse(text, out DateTime back));
            Assert.Equal(written, back);
            // DateTime equality compares ticks and ignores the kind, so the kind needs its own
            // check.
            Assert.Equal(DateTimeKind.Utc, back.Kind);
        });
    }

    [Fact]
    public void Fractions_of_a_second_are_cut()
    {
        // Rounding to the nearest second would give 13:15:11.
        DateTime late = written.AddMilliseconds(999.9);

        string text = SaveDateText.Format(late);

        Assert.Equal("2026-12-23 13:15:10", text);
        Assert.True(SaveDateText.TryParse("2026-12-23 13:15:10.9999", out DateTime back));
        Assert.Equal(written, back);
    }

    [Fact]
    public void A_local_time_is_written_as_its_UTC_time()
    {
        DateTime local = written.ToLocalTime();

        Assert.Equal("2026-12-23 13:15:10", SaveDateText.Format(local));
    }

    [Theory]
    [InlineData("2026-12-23 13:15:10")]
    [InlineData("  2026-12-23 13:15:10 ")]
    [InlineData("12/23/2026 13:15:10")]
    [InlineData("12/23/2026 1:15:10 PM")]
    [InlineData("2026-12-23T13:15:10")]
    [InlineData("2026-12-23T13:15:10Z")]
    [InlineData("2026-12-23T15:15:10+02:00")]
    public void Reads_hand_edited_invariant_forms_as_UTC(string text)
    {
        // German dates put the day first, so 12/23/2026 reads only if the current culture is
        // ignored. The form with +02:00 goes back two hours, from 15:15:10 to 13:15:10.
        UnderCulture("de-DE", () =>
        {
            Assert.True(SaveDateText.TryParse(text, out DateTime back));
            Assert.Equal(written, back);
            Assert.Equal(DateTimeKind.Utc, back.Kind);
        });
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("13:15:10")]
    [InlineData("2026-13-45 10:00:00")]
    [InlineData("23.12.2026 13:15:10")]
    [InlineData("2026-12-23 25:00:00")]
    public void Garbage_is_refused(string? text)
    {
        // 23.12.2026 is a good German date, so its refusal here shows that the current culture is
        // not consulted.
        UnderCulture("de-DE", () =>
        {
            Assert.False(SaveDateText.TryParse(text, out DateTime back));
            Assert.Equal(default, back);
        });
    }
}
