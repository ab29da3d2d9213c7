namespace Brennavoth.Game.Screens;

/// <summary>Marks the canvas that scales with the window; the engine's layout does the scaling.</summary>
public sealed class Scale_UI : GameComponent
{
}
