using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;

namespace Brennavoth.Sim;

/// <summary>One return to the game: what the player finds, and how the first boss and the next level go.</summary>
public sealed record SessionReturn(double AwayMinutes, int LevelBefore, int LevelAfter, float Gift, float X3, float Price, bool FirstBossBeaten, double? MinutesToNextLevel);

/// <summary>The game at one moment of real time: days since the first start, level and gold.</summary>
public readonly record struct SessionPoint(double Day, int Level, float Gold);

/// <summary>
/// Plays a pattern of bursts on one data folder: each span of play is a new headless game started at
/// the real time of that moment and played by the autoplayer; it ends as Esc ends the game (save and
/// reminders), and the time away moves the next start forward.
/// </summary>
public sealed class SessionPlayer(string dataFolder, int seed, DateTime firstStartUtc)
{
    public List<SessionReturn> Returns { get; } = [];

    public List<SessionPoint> Points { get; } = [];

    public void Play(IReadOnlyList<SessionSpan> pattern, double days)
    {
        DateTime now = firstStartUtc;
        DateTime end = firstStartUtc.AddDays(days);
        DateTime? left = null;
        int levelLeft = 0;
        for (int span = 0; now < end; span++)
        {
            var next = pattern[span % pattern.Count];
            var length = next.Length < end - now ? next.Length : end - now;
            if (!next.Play)
            {
                now += length;
                continue;
            }

            var played = PlaySpan(span, now, length, left, levelLeft);
            levelLeft = played.LevelLeft;
            now += TimeSpan.FromSeconds(played.Seconds);
            left = now;
        }
    }

    private (int LevelLeft, double Seconds) PlaySpan(int span, DateTime startUtc, TimeSpan length, DateTime? left, int levelLeft)
    {
        using var game = new HeadlessGame(dataFolder, unchecked((seed * 7919) + span), startUtc);
        var player = new AutoPlayer(game);
        double day0 = (startUtc - firstStartUtc).TotalDays;
        double end = length.TotalSeconds;
        while (!game.InGameScene && game.Host.Time < end)
        {
            player.Act();
        }

        // The scene's start steps, which load the save, run with its first frame.
        new PlayerInput(game).Idle();
        var battle = game.Battle!;
        int levelAfter = battle.Level;
        var welcome = game.Scene.FindComponent<welcomeBackController>();
        bool gift = welcome is not null && welcome.GetAnimator.GetBool("Scale");
        float price = game.Board!.unit_cost;
        Points.Add(new SessionPoint(day0 + (game.Host.Time / 86400), levelAfter, battle.gold));

        bool? bossBeaten = null;
        double? nextLevel = null;
        int defeats = player.Defeats;
        double nextPoint = game.Host.Time + 60;
        while (game.Host.Time < end && !game.Application.QuitRequested)
        {
            player.Act();
            if (bossBeaten is null && (battle.Level > levelAfter || player.Defeats > defeats))
            {
                bossBeaten = battle.Level > levelAfter;
            }

            if (nextLevel is null && battle.Level > levelAfter)
            {
                nextLevel = game.Host.Time / 60;
            }

            if (game.Host.Time >= nextPoint)
            {
                Points.Add(new SessionPoint(day0 + (game.Host.Time / 86400), battle.Level, battle.gold));
                nextPoint += 60;
            }
        }

        int levelLeaving = battle.Level;
        Leave(game);
        Points.Add(new SessionPoint(day0 + (game.Host.Time / 86400), levelLeaving, battle.gold));
        if (left is { } leftAt)
        {
            Returns.Add(new SessionReturn((startUtc - leftAt).TotalMinutes, levelLeft, levelAfter,
                gift ? welcome!.GetGold * 0.5f : 0f, gift ? welcome!.GetGold * 3f * 0.5f : 0f, price, bossBeaten == true, nextLevel));
        }

        return (levelLeaving, game.Host.Time);
    }

    /// <summary>Esc held for a frame: the game saves, schedules its reminders and quits.</summary>
    private static void Leave(HeadlessGame game)
    {
        var input = game.Host.Input;
        for (int frame = 0; frame < 10 && !game.Application.QuitRequested; frame++)
        {
            input.NextFrame(input.PointerPosition, false, [Key.Escape]);
            game.Host.Frame(PlayerInput.FrameTime);
        }

        if (!game.Application.QuitRequested)
        {
            throw new InvalidOperationException("the game did not leave on Esc");
        }
    }
}
