using Brennavoth.Game.Platform;
using System.Globalization;
using System.Text;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Screens;
using Brennavoth.Game.Units;
using State = Brennavoth.Game.Battle.arena_battle_controller.battle_state;

namespace Brennavoth.Sim;

/// <summary>One row of the autoplayer's table: the game at the end of a minute of play.</summary>
public sealed record PlayMinute(int Minute, int Level, int Wave, float Gold, int Units, string UnitLevels, float ArmyDamage, int Defeats, int Purchases, int Merges);

/// <summary>
/// Plays the real game headless the way a simple attentive player would: collects the welcome-back
/// gold, closes pop-ups, and whenever it can buy a fighter or merge two equal ones, goes back to the
/// training room between waves (or after a defeat), buys while it can afford it and a slot is free,
/// merges equal fighters, and returns to the arena.
/// </summary>
public sealed class AutoPlayer
{
    private readonly HeadlessGame _game;
    private readonly PlayerInput _input;
    private int _defeats;
    private bool _inDefeat;
    private int _purchases;
    private int _merges;
    private double _waitingSince = -1;
    private int _failedDrags;
    private readonly HashSet<(unit_user_controller, unit_user_controller)> _failedPairs = [];

    // A fighter that never stands home again, or a pair that will not merge, must not hold the player
    // in the training room for the rest of the run: after this long, or this many failed drags, it
    // goes back to the arena with the board as it is.
    private const double LongestWait = 30;
    private const int MostFailedDrags = 6;

    /// <summary>The real time at which the tools' games first start, so that every run of a seed is the same.</summary>
    public static readonly DateTime FirstStartUtc = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    // The controllers of the scene in play, found once: a scene search in every frame would cost more
    // than the frame. One of each kind lives as long as its scene, so only its active state is asked again.
    private Engine.Scene? _searched;
    private readonly Dictionary<Type, GameComponent> _found = [];
    private ISceneObject? _popUp;

    public AutoPlayer(HeadlessGame game)
    {
        _game = game;
        _input = new PlayerInput(game);
    }

    /// <summary>Plays for some minutes of game time and returns a row per minute.</summary>
    public List<PlayMinute> Play(double minutes)
    {
        var rows = new List<PlayMinute>();
        int nextMinute = 1;
        double end = _game.Host.Time + minutes * 60.0;
        while (_game.Host.Time < end && !_game.Application.QuitRequested)
        {
            Act();
            if (_game.Host.Time >= nextMinute * 60.0 - 1e-6)
            {
                rows.Add(Snapshot(nextMinute));
                nextMinute++;
            }
        }

        return rows;
    }

    /// <summary>Defeats seen so far: boss countdowns that ran out with the boss alive.</summary>
    public int Defeats => _defeats;

    /// <summary>One step of the player: a click, a drag or an idle frame, whichever the game calls for now.</summary>
    public void Act()
    {
        if (!_game.InGameScene)
        {
            _input.Idle();
            return;
        }

        var battle = Find<arena_battle_controller>()!;
        var board = Find<arena_merge_controller>()!;
        var buttons = Find<buttons>()!;
        var mode = Find<Game_manager>()!.game_state_t;
        WatchDefeats(battle);

        // Pop-ups first: each wants its own click.
        var welcome = Find<welcomeBackController>();
        if (welcome is not null && welcome.GetAnimator.GetBool("Scale") && _input.Click(buttons.get_goldX3_Button))
        {
            return;
        }

        var tutorial = Find<Tutorial_Controller>();
        if (tutorial is not null && tutorial.tutorialPopUp.GetBool("Scale"))
        {
            _input.Tap(new System.Numerics.Vector2(20, 400));
            return;
        }

        var rateUs = Find<RateUs_controller>();
        if (rateUs is not null && rateUs.GetAnimator.GetBool("Scale") && rateUs.stars_buttons.Count == 5 && _input.Click(rateUs.stars_buttons[4]))
        {
            return;
        }

        var popUp = PopUp();
        var buildings = Find<buildings_system>();
        if (popUp is not null && buildings?.building_popup is { } animator && animator.GetBool("Scale"))
        {
            var close = popUp.FindChild("Close")?.GetComponent<Game.Platform.IButton>();
            if (_input.Click(close))
            {
                return;
            }
        }

        if (mode == Game_state.battle_state)
        {
            bool between = battle.battle_State_t == State.next_battle;
            bool canMerge = _failedDrags < MostFailedDrags && MergePair(board, _failedPairs) is not null;
            if (between && (CanBuy(board, battle) || canMerge) && _input.Click(buttons.button_to_merge))
            {
                return;
            }

            _input.Idle();
            return;
        }

        if (mode == Game_state.merge_state)
        {
            // Wait for the camera (the buttons show on arrival) and for every fighter to stand home.
            if (_waitingSince < 0)
            {
                _waitingSince = _game.Host.Time;
            }

            bool waitedTooLong = _game.Host.Time - _waitingSince > LongestWait;
            if (!_input.Clickable(buttons.button_to_battle) || (!AllHome(board) && !waitedTooLong))
            {
                _input.Idle();
                return;
            }

            if (CanBuy(board, battle) && _input.Click(buttons.plus_unit_button))
            {
                _purchases++;
                ForgetFailedDrags();
                return;
            }

            var pair = _failedDrags < MostFailedDrags && !waitedTooLong ? MergePair(board, _failedPairs) : null;
            if (pair is var (carried, onto))
            {
                int before = board.player_units.Count;
                _input.Drag(carried, onto.SceneObject.Position);
                if (board.player_units.Count < before)
                {
                    _merges++;
                    ForgetFailedDrags();
                }
                else
                {
                    // A drop can touch a neighbour instead and swap; the next try takes another pair.
                    _failedDrags++;
                    _failedPairs.Add((carried, onto));
                }

                // Let the board settle before the next step.
                _input.Idle();
                return;
            }

            if (_input.Click(buttons.button_to_battle))
            {
                _waitingSince = -1;
            }

            return;
        }

        _input.Idle();
    }

    private T? Find<T>() where T : GameComponent
    {
        Searched();
        if (_found.TryGetValue(typeof(T), out var known))
        {
            return known.IsActiveAndEnabled ? (T)known : null;
        }

        var found = _game.Scene.FindComponent<T>();
        if (found is not null)
        {
            _found[typeof(T)] = found;
        }

        return found;
    }

    private ISceneObject? PopUp()
    {
        Searched();
        _popUp ??= _game.Scene.FindObject("Building pop-up");
        return _popUp is { ActiveInHierarchy: true } ? _popUp : null;
    }

    private void Searched()
    {
        if (!ReferenceEquals(_searched, _game.Scene))
        {
            _searched = _game.Scene;
            _found.Clear();
            _popUp = null;
        }
    }

    private void ForgetFailedDrags()
    {
        _failedDrags = 0;
        _failedPairs.Clear();
    }

    private void WatchDefeats(arena_battle_controller battle)
    {
        bool defeat = battle.battle_State_t == State.battle_boss && battle.timer_boss <= 0f && battle.unit_enemy.Count > 0;
        if (defeat && !_inDefeat)
        {
            _defeats++;
        }

        _inDefeat = defeat;
    }

    private static bool CanBuy(arena_merge_controller board, arena_battle_controller battle) =>
        board.unit_cost <= battle.gold && board.player_units.Count < board.active_slot_count && board.player_units.Count < board.unit_slot.Count;

    private static bool AllHome(arena_merge_controller board)
    {
        foreach (var unit in board.player_units)
        {
            if (unit.unit_room_movie_t != unit_user_controller.unit_room_movie.idle || !unit.grab_on)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Two fighters of the same level that have not failed to merge, the lowest such level first and
    /// of those the two nearest each other (fewer fighters in the way); the one further from the arena is carried.
    /// </summary>
    private static (unit_user_controller Carried, unit_user_controller Onto)? MergePair(arena_merge_controller board, HashSet<(unit_user_controller, unit_user_controller)> failed)
    {
        (unit_user_controller, unit_user_controller)? best = null;
        float bestLevel = float.MaxValue;
        float bestDistance = float.MaxValue;
        var units = board.player_units;
        for (int i = 0; i < units.Count; i++)
        {
            for (int k = i + 1; k < units.Count; k++)
            {
                if (units[i].player_level != units[k].player_level || units[i].player_level > bestLevel)
                {
                    continue;
                }

                var (a, b) = (units[i], units[k]);
                var pair = a.SceneObject.Position.Z > b.SceneObject.Position.Z ? (a, b) : (b, a);
                float distance = System.Numerics.Vector3.Distance(a.SceneObject.Position, b.SceneObject.Position);
                if (failed.Contains(pair) || (units[i].player_level == bestLevel && distance >= bestDistance))
                {
                    continue;
                }

                bestLevel = units[i].player_level;
                bestDistance = distance;
                best = pair;
            }
        }

        return best;
    }

    private PlayMinute Snapshot(int minute)
    {
        var battle = _game.Battle;
        var board = _game.Board;
        float damage = 0f;
        var counts = new SortedDictionary<int, int>();
        if (board is not null)
        {
            foreach (var unit in board.player_units)
            {
                damage += unit.player_damage;
                int level = (int)unit.player_level;
                counts[level] = counts.TryGetValue(level, out int n) ? n + 1 : 1;
            }
        }

        var levels = new StringBuilder();
        foreach (var pair in counts)
        {
            if (levels.Length > 0)
            {
                levels.Append(' ');
            }

            levels.Append(CultureInfo.InvariantCulture, $"{pair.Value}x{pair.Key}");
        }

        return new PlayMinute(minute, battle?.Level ?? 0, battle?.wave ?? 0, battle?.gold ?? 0f, board?.player_units.Count ?? 0, levels.ToString(), damage, _defeats, _purchases, _merges);
    }
}
