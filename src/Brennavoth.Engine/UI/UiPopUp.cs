using System.Numerics;
using Brennavoth.Engine.Animation;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.UI;

/// <summary>
/// How a banner or window on this object is presented (see <see cref="IPopUp"/>). The scene's layout
/// steps it: it settles banners and keeps windows waiting their turn, reading the animator on the
/// same object and never writing the game's flags.
/// </summary>
public sealed class UiPopUp : EngineComponent, IPopUp
{
    /// <summary>Seconds a banner takes to glide from its popped-up place to its settled one.</summary>
    public const float SettleGlideSeconds = 0.3f;

    public PopUpKind Kind { get; set; }

    public float SettleAfterSeconds { get; set; } = 1.5f;

    public Vector2 SettledAnchor { get; set; } = new(0.5f, 0f);

    public Vector2 SettledOffset { get; set; }

    public float SettledScale { get; set; } = 0.5f;

    public Vector2? NarrowSettledAnchor { get; set; }

    public Vector2? NarrowSettledOffset { get; set; }

    public ISceneObject? SettleWhileHidden { get; set; }

    /// <summary>0 (popped up at its own place) to 1 (settled): how far a banner has settled.</summary>
    public float Settle { get; internal set; }

    /// <summary>A settled banner that a banner raised later has replaced: it does not show.</summary>
    public bool Superseded { get; internal set; }

    /// <summary>True while a window waits for another to close.</summary>
    public bool Waiting => Owner.GetComponent<Animator>() is { Queued: true };

    // The order of raises: a window with a lower number was raised first; for banners the latest raise wins.
    internal long Turn;
    internal int SeenRaises;

    internal override EngineComponent CopyFor(TemplateMap map) => new UiPopUp
    {
        Kind = Kind,
        SettleAfterSeconds = SettleAfterSeconds,
        SettledAnchor = SettledAnchor,
        SettledOffset = SettledOffset,
        SettledScale = SettledScale,
        NarrowSettledAnchor = NarrowSettledAnchor,
        NarrowSettledOffset = NarrowSettledOffset,
        SettleWhileHidden = map.Map(SettleWhileHidden),
    };

    internal override void Register(Scene scene) => scene.Layout.PopUps.Add(this);
}
