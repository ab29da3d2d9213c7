namespace Brennavoth.Game.Screens;

/// <summary>
/// The keyboard's way to the mode buttons: B buys, F fights, T goes back to the training room. A key
/// clicks its button, so it does exactly what the button does, and only while a click on the button
/// would count (shown and interactable).
/// </summary>
public sealed class Key_shortcuts : GameComponent
{
    public buttons? _buttons;

    public override void Start()
    {
        _buttons ??= Scene.FindComponent<buttons>();
    }

    public override void Update()
    {
        if (_buttons is null)
        {
            return;
        }

        Press(Key.B, _buttons.plus_unit_button);
        Press(Key.F, _buttons.button_to_battle);
        Press(Key.T, _buttons.button_to_merge);
    }

    private void Press(Key key, IButton? button)
    {
        if (button is not null && Input.KeyPressed(key) && Clickable(button))
        {
            button.Click();
        }
    }

    private static bool Clickable(IButton button)
    {
        if (!button.Interactable || !button.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        for (var o = button.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ICanvasGroup>() is { } group && (!group.Interactable || group.Alpha <= 0.001f))
            {
                return false;
            }
        }

        return true;
    }
}
