using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The one way the game starts, in the window and in tests: the game's component types become known to
/// templates, and the start-up scene is built into the current scene. Its <see cref="GameController"/>
/// takes it from there (the title frame opens on the next frame).
/// </summary>
public static class GameBoot
{
    /// <summary>The start-up scene's template, under the templates root.</summary>
    public const string StartScene = "Scenes/Start";

    /// <summary>The consent panel's template: built under the canvas, where it stays above every frame.</summary>
    public const string ConsentPanel = "Consent/UserXY";

    public static void Start()
    {
        ComponentRegistry.RegisterAssembly(typeof(GameBoot).Assembly);
        Json.UseGenerated(GameJsonContext.Default);
        // The title frame opens on the first frame: its pictures are rasterised while the rest of the start is built.
        FrameManager.PrepareFrame(nameof(MainFrame), false);
        var holder = ResourcesManager.Instance.GetObject(StartScene, "Start", null)
            ?? throw new InvalidOperationException($"The start-up scene \"{ResourcesManager.TemplatesRoot}/{StartScene}\" cannot be loaded");
        // The scene template's root only holds its objects together; they belong at the top of the scene.
        while (holder.transform.childCount > 0) holder.transform.GetChild(0).SetParent(null);
        GameObject.Destroy(holder);
        if (GameObject.Find("Canvas") is not { } canvas) return;
        ResourcesManager.Instance.GetObject(ConsentPanel, nameof(UserXY), canvas.transform);
        canvas.AddComponent<SaveNotice>();
    }
}
