using System.Globalization;
using ThirtyTricks.Engine;
using ThirtyTricks.Game;

namespace Moriq;

/// <summary>One native dialog while it is open. Its handler hears the player's answer once: true for OK.</summary>
public sealed class MQNativeDialog(string title, string msg, string? ok, string close, CallBack<bool>? handle)
{
    /// <summary>The id the native side gave the dialog; −1 until it is shown.</summary>
    public int ID = -1;
    public string Title = title;
    public string Msg = msg;
    public string Close = close;
    public string? Ok = ok;
    public CallBack<bool>? Handle = handle;

    public void onClose(bool b)
    {
        var handle = Handle;
        Handle = null;
        handle?.Invoke(b);
    }

    /// <summary>Takes the dialog off the screen, which counts as closing it.</summary>
    public void Destroy()
    {
        if (ID != -1) MQDialogManager.SP.DissmissDialog(ID);
    }
}

/// <summary>
/// Shows the platform's alert dialogs through the native dialog class and routes the player's answer back to the
/// caller. The native side answers with <see cref="OnSubmit"/> and <see cref="OnCancel"/>, sent as messages to
/// this manager's object by its name.
/// </summary>
public sealed class MQDialogManager : Behaviour
{
    public const string JavaClassName = "com.velora.mqnative.dialog.MQDialogManager";

    private static MQDialogManager? _sp;

    private readonly Dictionary<int, MQNativeDialog> _delegates = new();

    public static MQDialogManager SP
    {
        get
        {
            if (!_sp.IsAlive()) _sp = new GameObject(nameof(MQDialogManager)).AddComponent<MQDialogManager>();
            return _sp;
        }
    }

    public void Init() { }

    public MQNativeDialog ShowDialog(string title, string msg, CallBack<bool>? handle) =>
        Show(new MQNativeDialog(title, msg, null, "", handle), cls => cls.CallStatic<int>("MQShowDialog", title, msg));

    public MQNativeDialog ShowDialogClose(string title, string msg, string close, CallBack<bool>? handle) =>
        Show(new MQNativeDialog(title, msg, null, close, handle), cls => cls.CallStatic<int>("MQShowDialogClose", title, msg, close));

    public MQNativeDialog ShowDialogOK(string title, string msg, string ok, string close, CallBack<bool>? handle) =>
        Show(new MQNativeDialog(title, msg, ok, close, handle), cls => cls.CallStatic<int>("MQShowDialogOK", title, msg, ok, close));

    public void DissmissDialog(int id)
    {
        using (var cls = new AndroidJavaClass(JavaClassName)) cls.CallStatic("MQDissmissDialog", id);
        if (_delegates.Remove(id, out var dialog)) dialog.onClose(false);
        else Log.Warning("undefined id:" + id);
    }

    public void OnSubmit(string idStr) => Answer(idStr, true);

    public void OnCancel(string idStr) => Answer(idStr, false);

    private MQNativeDialog Show(MQNativeDialog dialog, Func<AndroidJavaClass, int> show)
    {
        using (var cls = new AndroidJavaClass(JavaClassName)) dialog.ID = show(cls);
        _delegates[dialog.ID] = dialog;
        return dialog;
    }

    private void Answer(string idStr, bool confirmed)
    {
        if (int.TryParse(idStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && _delegates.Remove(id, out var dialog))
            dialog.onClose(confirmed);
        else Log.Warning("undefined id:" + idStr);
    }
}
