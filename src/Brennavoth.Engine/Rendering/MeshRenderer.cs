using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Rendering;

/// <summary>Draws one primitive shape with a material at its object's transform.</summary>
public sealed class MeshRenderer : EngineComponent, IRenderer
{
    private static readonly Material Fallback = new("default", new Rgba(200, 200, 200));

    public bool Enabled { get; set; } = true;

    public Material Material { get; set; } = Fallback;

    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>True when it should be drawn this frame.</summary>
    public bool Visible => Enabled && IsLive;

    internal override EngineComponent CopyFor(TemplateMap map) => new MeshRenderer { Enabled = Enabled, Material = Material, Shape = Shape, Size = Size };

    internal override void Register(Scene scene) => scene.Renderers.Add(this);
}
