/*
 * Checks how dialogs opened through MQDialogManager.SP call the plug-in and answer their handler.
 * Each test opens a dialog, lets a reply arrive with the dialog's ID as a string, and compares the
 * calls noted by the fake plug-in with the answers gathered in _answers. A reply comes either
 * through JavaBridge.SendMessage, addressed by object and method name, or by a direct call to
 * OnSubmit or OnCancel.
 */
using Moriq;
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Plugin;

public sealed class MQDialogManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly FakePlugin _plugin = FakePlugin.Install();
    private readonly List<bool> _answers = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_close_dialog_passes_its_texts_in_order_and_a_cancel_answers_false_once()
    {
        var dialog = MQDialogManager.SP.ShowDialogClose("", "No RewardedVideo!", "close", _answers.Add);

        JavaBridge.SendMessage("MQDialogManager", "OnCancel", dialog.ID.ToString());
        // The first cancel has used up this ID, so the repeat must not add a second false.
        JavaBridge.SendMessage("MQDialogManager", "OnCancel", dialog.ID.ToString());

        Assert.Equal(["MQShowDialogClose(\"\", \"No RewardedVideo!\", \"close\")"], _plugin.Calls);
        Assert.Equal([false], _answers);
    }

    [Fact]
    public void A_submit_answers_true_and_a_second_one_for_the_same_id_only_warns()
    {
        using var log = new LogCapture();
        var dialog = MQDialogManager.SP.ShowDialogOK("Quit?", "Leave the game?", "OK", "Cancel", _answers.Add);

        MQDialogManager.SP.OnSubmit(dialog.ID.ToString());
        MQDialogManager.SP.OnSubmit(dialog.ID.ToString());
        // An id that is not a number has to end in a warning as well, not in a parse exception.
        MQDialogManager.SP.OnCancel("seven");

        Assert.Equal([true], _answers);
        Assert.Equal(["MQShowDialogOK(\"Quit?\", \"Leave the game?\", \"OK\", \"Cancel\")"], _plugin.Calls);
        // Keeps only the text after the level mark; the 6 is the length of " WARN " with both
        // blanks.
        Assert.Equal(["undefined id:" + dialog.ID, "undefined id:seven"], log.Lines.Where(l => l.Contains(" WARN ")).Select(l => l[(l.IndexOf(" WARN ", StringComparison.Ordinal) + 6)..]));
    }

    [Fact]
    public void Destroying_an_open_dialog_dismisses_it_on_the_Java_side_and_answers_false()
    {
        var dialog = MQDialogManager.SP.ShowDialog("Tip", "Hello", _answers.Add);

        // No reply comes from Java here, so the false in _answers stems from Destroy itself.
        dialog.Destroy();

        Assert.Equal(["MQShowDialog(\"Tip\", \"Hello\")", $"MQDissmissDialog({dialog.ID})"], _plugin.Calls);
        Assert.Equal([false], _answers);
        Assert.Equal(("", null), (dialog.Close, dialog.Ok));
    }

    [Fact]
    public void A_dialog_without_a_handler_is_answered_without_error_and_each_dialog_gets_its_own_id()
    {
        var first = MQDialogManager.SP.ShowDialogClose("", "No Permission!", "close", null);
        var second = MQDialogManager.SP.ShowDialogClose("", "No Permission!", "close", _answers.Add);

        // This dialog has a null handler: its reply must pass without an exception and must not
        // reach the second dialog's handler.
        MQDialogManager.SP.OnSubmit(first.ID.ToString());
        MQDialogManager.SP.OnSubmit(second.ID.ToString());

        Assert.NotEqual(first.ID, second.ID);
        Assert.Equal([true], _answers);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_manager_lives_on_one_object_named_for_the_native_side_to_address()
    {
        MQDialogManager.SP.Init();

        Assert.Same(MQDialogManager.SP, GameObject.Find("MQDialogManager")!.GetComponent<MQDialogManager>());
    }
}
