using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Rendering;

/// <summary>A text label standing in the world at its object's position, drawn facing the camera.</summary>
public sealed class Label3D : EngineComponent, ILabel3D
{
    public string Text { get; set; } = string.Empty;

    public Rgba Color { get; set; } = Rgba.White;

    public float Height { get; set; } = 0.4f;

    /// <summary>True when it should be drawn this frame.</summary>
    public bool Visible => IsLive && Text.Length > 0;

    internal override EngineComponent CopyFor(TemplateMap map) => new Label3D { Text = Text, Color = Color, Height = Height };

    internal override void Register(Scene scene) => scene.Labels.Add(this);
}
