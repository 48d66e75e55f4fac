using Moriq;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// The title screen: the game's name in the player's language, a sound switch, the start button into
/// the level select, rating and opening-story buttons, and the title music. Built anew whenever the
/// player comes home; it re-reads the records each time. The first title of a run also makes sure the
/// player has a lasting id and hands it to the plug-in's real-name check.
/// </summary>
public class MainFrame : Frame
{
    private const string ChangeUserUUIDTag = "ChangeUserUUID";

    /// <summary>Sound switch: on means muted.</summary>
    public Toggle? audioBtn;
    public Image? title;
    public Image? startBtn;
    public GameObject? dianZanBtn;
    public GameObject? openingBtn;

    /// <summary>Set when the plug-in reports a change of the player id; kept for the plug-in's sake, not read.</summary>
    private bool changeUserUUID;

    /// <summary>The player-id step is still due this run (one value for every title frame).</summary>
    private static bool firestPush = true;

    public override void Open()
    {
        base.Open();
        DataManage.Instance.Init();
        SetTitleIcon();
        if (audioBtn.IsAlive())
        {
            // Before the listener goes on, so showing the saved state changes nothing.
            audioBtn.isOn = AudioManager.Instance.MusicMute;
            audioBtn.onValueChanged.AddListener(AudioPlay);
        }
        if (startBtn.IsAlive()) UIEventListener.Get(startBtn.gameObject, AudioSoundType.None).onClick = ClickStart;
        GameTool.GetCom<FocusGroup>(gameObject).firstSelected = startBtn.Alive()?.gameObject;
        if (dianZanBtn.IsAlive()) UIEventListener.Get(dianZanBtn, AudioSoundType.None).onClick = static () => GameController.Instance.DianZan();
        if (openingBtn.IsAlive())
            UIEventListener.Get(openingBtn, AudioSoundType.None).onClick = static () => NodeManager.OpenNode<BeginNode>(true, true);
        AudioManager.Instance.PlayMusic(AudioSoundType.bg);
        ShowHideBtn(true);
        if (firestPush) PushUserUUID();
    }

    /// <summary>The title sprite's language code: the game's language, refined by the system's for Korean and traditional Chinese.</summary>
    internal static string TitleCode(string gameLanguage, SystemLanguage system) => gameLanguage switch
    {
        "en" => system == SystemLanguage.Korean ? "ko" : "en",
        "ch" => system is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified ? "ch" : "ch1",
        _ => gameLanguage,
    };

    /// <summary>Whether the plug-in has reported a change of the player id to this title frame.</summary>
    internal bool ChangeUserUUID => changeUserUUID;

    /// <summary>Lets the next title frame run the player-id step again, as a new run of the game would (tests).</summary>
    internal static void Forget() => firestPush = true;

    private void SetTitleIcon()
    {
        if (title.IsAlive())
            GameTool.SetImageSprite(title, UtilPath.lang + TitleCode(GameController.Instance.gameLanguage, Application.systemLanguage) + "_mz", true);
    }

    private static void ClickStart() => NodeManager.OpenNode<SelectNode>(true, true);

    private static void AudioPlay(bool isOn) => AudioManager.Instance.MuteAllSound(isOn);

    private void ShowHideBtn(bool bo)
    {
        audioBtn.Alive()?.gameObject.SetActive(bo);
        startBtn.Alive()?.gameObject.SetActive(bo);
    }

    /// <summary>
    /// Once per run: the player id from the preferences (made and saved at once the first time ever) goes
    /// to the plug-in for the store's real-name check. The game neither waits for nor reads a result.
    /// </summary>
    private void PushUserUUID()
    {
        firestPush = false;
        var uuid = Prefs.GetString(PrefKeys.UserUUID);
        if (uuid.Length == 0)
        {
            uuid = Guid.NewGuid().ToString("D");
            Prefs.SetString(PrefKeys.UserUUID, uuid);
            Prefs.Save();
        }
        // The listener exists once the plug-in SDK has been started; without it there is nobody to ask.
        if (MQPluginSDKMgr.MQPluginListener is not { } listener) return;
        listener.AddEvent(ChangeUserUUIDTag, onChangeUserUUID);
        MQPluginSDKMgr.MQOtherSDKPlugin?.CustomMethod("Tap", "CheckRealNameInfoByUUID", [uuid]);
    }

    private void onChangeUserUUID(string data) => changeUserUUID = true;
}
