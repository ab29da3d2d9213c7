namespace Brennavoth.Game.Screens;

/// <summary>The loading screen: loads the next scene in the background and shows its progress on a bar.</summary>
public sealed class Scene_loading_controller : GameComponent
{
    public ISlider? loading_bar;

    // The step routine's state between its steps.
    private ISceneLoadOperation? load;
    private bool finished;
    private long lastStepFrame = -1;

    public override void Start()
    {
        load = Services.SceneLoader.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        Step();
    }

    public override void Update()
    {
        // The routine resumes once per frame; the frame of its first step has had its step already.
        if (!finished && lastStepFrame != Scene.FrameCount)
        {
            Step();
        }
    }

    private void Step()
    {
        lastStepFrame = Scene.FrameCount;
        if (load is null || load.IsDone)
        {
            finished = true;
            return;
        }

        float percent = load.Progress * 100f;
        if (loading_bar is not null)
        {
            loading_bar.Value = percent;
        }

        Services.Application.LogWarning(percent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (load.Progress >= 0.9f)
        {
            load.AllowSceneActivation = true;
        }
    }
}
