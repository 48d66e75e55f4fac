using System.Globalization;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Loads every packaged asset by name. A load tries the asset's root folder first ("Sprites/" +
/// name) and then the name alone. Object templates are kept for the whole run, so a frame, panel or
/// effect built again costs no second load; sprites, clips and tables are not kept here.
/// </summary>
public sealed class ResourcesManager : Behaviour
{
    public const string TemplatesRoot = "Templates";
    public const string SpritesRoot = "Sprites";
    public const string AudioRoot = "Audio";
    public const string ConfigRoot = "Config";

    private static ResourcesManager? _instance;

    /// <summary>Templates by the caller's load path; a miss is kept too, so it is not looked for again.</summary>
    private readonly Dictionary<string, Template?> templateDic = new();
    private readonly List<Sprite> ls = new();
    private Sprite[] sps = [];

    public static ResourcesManager Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                var go = new GameObject();
                _instance = go.AddComponent<ResourcesManager>();
                go.name = nameof(ResourcesManager);
            }
            return _instance;
        }
    }

    /// <summary>A new instance of the template at <paramref name="loadPath"/>, named <paramref name="goName"/>, under <paramref name="parent"/>; null when there is no such template.</summary>
    public GameObject? GetObject(string loadPath, string goName, RectTransform? parent)
    {
        if (GetTemplate(loadPath) is not { } template) return null;
        var go = template.Instantiate(parent);
        go.name = goName;
        return go;
    }

    /// <summary>Reads the template at <paramref name="loadPath"/> ahead of its building and gets its pictures ready to draw.</summary>
    public void Prepare(string loadPath) => GetTemplate(loadPath)?.PrepareSprites();

    private Template? GetTemplate(string loadPath)
    {
        if (!templateDic.TryGetValue(loadPath, out var template))
        {
            template = GetBundleFile(loadPath, TemplatesRoot, Resources.LoadTemplate);
            templateDic[loadPath] = template;
        }
        return template;
    }

    public Sprite? GetSprite(string spriteName) => GetBundleFile(spriteName, SpritesRoot, Resources.LoadSprite);

    public AudioClip? GetAudio(string audioName) => GetBundleFile(audioName, AudioRoot, Resources.LoadAudioClip);

    /// <summary>The text of a table under "Config", or the empty string when there is none.</summary>
    public string GetJson(string jsonName) => GetBundleFile(jsonName, ConfigRoot, Resources.LoadText) ?? "";

    /// <summary>
    /// The frames of an animation among <paramref name="all"/>: sprites named <paramref name="name"/> or
    /// <paramref name="name"/> + "_" + a number, in the numbers' order ("run_2" before "run_10").
    /// </summary>
    public Sprite[] GetAnimationSprites(string name, Sprite[] all)
    {
        ls.Clear();
        foreach (var sprite in all)
            if (sprite.name == name || Stem(sprite.name) == name) ls.Add(sprite);
        ls.Sort(static (a, b) => FrameNumber(a.name).CompareTo(FrameNumber(b.name)));
        sps = ls.ToArray();
        return sps;

        static string Stem(string n) => n.LastIndexOf('_') is var i and >= 0 ? n[..i] : n;

        static long FrameNumber(string n) =>
            long.TryParse(n[(n.LastIndexOf('_') + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    public void OnDestory() => _instance = null;

    private static T? GetBundleFile<T>(string fileName, string folder, Func<string, T?> load) where T : class
    {
        var path = folder + "/" + fileName;
        try
        {
            return load(path) ?? load(path[(path.IndexOf('/') + 1)..]);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
