namespace Brennavoth.Game.Core;

/// <summary>Holds the game mode. Only the mode buttons write it; others read it through the hub.</summary>
public sealed class Game_manager : GameComponent
{
    public Game_state game_state_t = Game_state.idle;
}
