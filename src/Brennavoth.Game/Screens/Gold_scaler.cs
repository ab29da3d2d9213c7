namespace Brennavoth.Game.Screens;

/// <summary>Turns every enlargement of its object (the gold display, when an enemy dies) into a short pulse.</summary>
public sealed class Gold_scaler : GameComponent
{
    private float timer = 0.2f;

    public override void Update()
    {
        if (SceneObject.LocalScale.Z > 0f)
        {
            timer -= DeltaTime;
            if (timer <= 0f)
            {
                SceneObject.LocalScale = Vector3.One;
                timer = 0.3f;
            }
        }
    }
}
