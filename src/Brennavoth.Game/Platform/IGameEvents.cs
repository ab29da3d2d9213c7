using System.Numerics;

namespace Brennavoth.Game.Platform;

/// <summary>What happened in the game, for the front end's effects and sound. No game rule reads these.</summary>
public enum GameEventKind : byte
{
    /// <summary>A fighter's hit landed on an enemy: <see cref="GameEvent.Subject"/> is the enemy, <see cref="GameEvent.Amount"/> the damage.</summary>
    Hit,

    /// <summary>An enemy died: <see cref="GameEvent.Subject"/> is the enemy, <see cref="GameEvent.Amount"/> the gold it paid, <see cref="GameEvent.Level"/> its level.</summary>
    Kill,

    /// <summary>A fighter was bought: <see cref="GameEvent.Subject"/> is the new fighter, <see cref="GameEvent.Amount"/> the price paid, <see cref="GameEvent.Level"/> its level.</summary>
    Purchase,

    /// <summary>The buy button was pressed but nothing could be bought (no free slot, or too little gold).</summary>
    PurchaseRefused,

    /// <summary>Two fighters merged: <see cref="GameEvent.Subject"/> is the fighter that remains, <see cref="GameEvent.Level"/> its new level.</summary>
    Merge,

    /// <summary>A fighter's boost began: <see cref="GameEvent.Subject"/> is the fighter.</summary>
    BoostBegan,

    /// <summary>A fighter's boost ended: <see cref="GameEvent.Subject"/> is the fighter.</summary>
    BoostEnded,

    /// <summary>A banner was raised: <see cref="GameEvent.Subject"/> is its object.</summary>
    BannerRaised,

    /// <summary>A banner was lowered: <see cref="GameEvent.Subject"/> is its object.</summary>
    BannerLowered,

    /// <summary>A window opened: <see cref="GameEvent.Subject"/> is its object.</summary>
    WindowOpened,

    /// <summary>A window closed: <see cref="GameEvent.Subject"/> is its object.</summary>
    WindowClosed,

    /// <summary>An ordinary wave was won: <see cref="GameEvent.Level"/> is the game level.</summary>
    WaveWon,

    /// <summary>The boss fell and the game level rose: <see cref="GameEvent.Level"/> is the new level.</summary>
    LevelWon,

    /// <summary>The boss outlived its countdown: <see cref="GameEvent.Level"/> is the game level.</summary>
    Defeat,

    /// <summary>A button was clicked: <see cref="GameEvent.Subject"/> is its object.</summary>
    ButtonPressed,

    /// <summary>The boss is announced (its banner goes up before the boss wave): <see cref="GameEvent.Level"/> is the game level.</summary>
    BossComing,
}

/// <summary>
/// One thing that happened, raised by the game as it happens. A small value: raising one allocates nothing.
/// </summary>
/// <param name="Kind">What happened.</param>
/// <param name="Subject">The scene object it happened to, when there is one.</param>
/// <param name="Position">Where in the world it happened (the subject's position when raised).</param>
/// <param name="Amount">Damage, gold or price, by kind.</param>
/// <param name="Level">A unit or game level, by kind.</param>
public readonly record struct GameEvent(
    GameEventKind Kind,
    ISceneObject? Subject = null,
    Vector3 Position = default,
    float Amount = 0f,
    int Level = 0);

/// <summary>The channel from the game to the front end: the game raises events, the front end turns them into effects and sound.</summary>
public interface IGameEvents
{
    /// <summary>Records that something happened. Never fails, never blocks; the game reads nothing back.</summary>
    void Raise(in GameEvent gameEvent);
}
