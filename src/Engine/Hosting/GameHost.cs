namespace ThirtyTricks.Engine;

/// <summary>
/// Runs the frame loop over a scene. The desktop backend and the headless host both drive the very
/// same phases; only the sources of time, input, drawing and sound differ.
/// </summary>
public sealed class GameHost
{
    private readonly DrawList _drawList = new();

    public Scene Scene { get; }
    public IInputSource InputSource { get; set; }
    public IRenderer Renderer { get; set; }
    public IAudioDevice AudioDevice { get; set; }

    /// <summary>The drawing of the last frame.</summary>
    public DrawList LastDrawList => _drawList;

    public GameHost(IInputSource input, IRenderer renderer, IAudioDevice audio)
    {
        InputSource = input;
        Renderer = renderer;
        AudioDevice = audio;
        Scene = new Scene();
        Time.Reset();
        Input.Reset();
        Application.ResetQuit();
        Scene.Current = Scene;
        EventSystem.Reset(Scene);
        FocusNavigation.Reset();
        Physics2D.Reset(Scene);
        AudioSource.Device = audio;
        TextFile.ForgetFailures();
    }

    /// <summary>Runs one frame in the engine's fixed phase order.</summary>
    public void RunFrame(float realDelta)
    {
        Scene.Current = Scene;
        Time.BeginFrame(realDelta);
        Input.BeginFrame(InputSource.Read());
        Canvas.RefreshAll(Scene);
        Physics2D.Step(Scene);
        Scene.RunStarts();
        EventSystem.Process(Scene);
        FocusNavigation.Process(Scene);
        Scene.RunUpdates();
        Scene.Routines.ResumeFrame();
        Animator.AdvanceAll(Scene, Time.deltaTime);
        Scene.RunLateUpdates();
        _drawList.Clear();
        CanvasDrawer.Build(Scene, _drawList);
        Renderer.Render(_drawList);
        Scene.Routines.ResumeEndOfFrame();
        Scene.ProcessDestroyQueue();
        AudioDevice.Update();
    }

    public void Shutdown()
    {
        Scene.Clear();
        if (Scene.Current == Scene) Scene.Current = null;
    }
}
