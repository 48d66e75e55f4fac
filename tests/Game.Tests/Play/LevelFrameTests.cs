/*
 * Checks how a level chooses its background views, pans between them and ends. Each test builds
 * its own PlayGame, in most cases with a background width, because the width decides the list of
 * views when the level opens. Panning is tried through the arrows and through MoveBack, which take
 * moveTime, and through MoveBack2, which moves at once. The ending tests call OverFrame and step
 * time around the one-second delay before the result.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Play;

public sealed class LevelFrameTests
{
    /// <summary>
    /// The rows sit on both sides of each change: 1600 has one view and does not pan, 1602 to 1605
    /// have two, 1606 to 3210 have four, and from 3211 on there are two again. Views are background
    /// X positions from the left-most on, so the largest X comes first.
    /// </summary>
    [Theory]
    [InlineData(750, false, new float[] { 0 })]
    [InlineData(1200, false, new float[] { 0 })]
    [InlineData(1600, false, new float[] { 0 })]
    [InlineData(1602, true, new float[] { 375, -375 })]
    [InlineData(1605, true, new float[] { 375, -375 })]
    [InlineData(1606, true, new float[] { 1128, 375, -375, -1128 })]
    [InlineData(2000, true, new float[] { 1128, 375, -375, -1128 })]
    [InlineData(3210, true, new float[] { 1128, 375, -375, -1128 })]
    [InlineData(3211, true, new float[] { 375, -375 })]
    [InlineData(4500, true, new float[] { 375, -375 })]
    public void The_background_width_chooses_the_views_and_the_level_opens_on_the_left_most(float width, bool pans, float[] views)
    {
        using var play = new PlayGame(width);
        play.OpenPlayable();

        var level = PlayGame.Level;
        Assert.Equal(pans, level.isMove);
        Assert.Equal(views, level.moveList);
        Assert.Equal(views[0], level.Back!.localPosition.X);
        Assert.Equal(30, level.Back.localPosition.Y);
        Assert.Equal(pans, play.Driver.IsShown(PlayGame.Bar + "/MovePanel"));
        if (pans)
        {
            // The level opens on its left-most view, so there is nothing further left and that
            // arrow is hidden.
            Assert.False(play.Driver.IsShown(PlayGame.Bar + "/MovePanel/leftBtn"));
            Assert.True(play.Driver.IsShown(PlayGame.Bar + "/MovePanel/rightBtn"));
        }
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_arrows_pan_view_by_view_and_hide_at_the_ends()
    {
        using var play = new PlayGame(2000);
        play.OpenPlayable();
        var level = PlayGame.Level;
        var pans = 0;
        level.moveAction = () => pans++;
        var left = PlayGame.Bar + "/MovePanel/leftBtn";
        var right = PlayGame.Bar + "/MovePanel/rightBtn";

        // Starting at 1128, three taps visit the remaining views. Each wait is moveTime plus 0.1
        // s, so the position is read after the pan has ended.
        foreach (var x in new float[] { 375, -375, -1128 })
        {
            play.Tap(right);
            play.Game.StepSeconds(level.moveTime + 0.1f);
            Assert.Equal(x, level.Back!.localPosition.X, 3);
            Assert.True(play.Driver.IsShown(left));
        }
        Assert.False(play.Driver.IsShown(right));
        Assert.Equal(3, pans);

        level.MoveBack(false); // past the last view: it stays
        play.Game.StepSeconds(level.moveTime + 0.1f);
        Assert.Equal(-1128, level.Back!.localPosition.X, 3);
        Assert.False(play.Driver.IsShown(right));

        play.Tap(left);
        play.Game.StepSeconds(level.moveTime + 0.1f);
        Assert.Equal(-375, level.Back.localPosition.X, 3);
        Assert.True(play.Driver.IsShown(right));
    }

    [Theory]
    [InlineData(false, -375)]
    [InlineData(true, 375)]
    public void Halfway_between_two_views_the_first_counts_as_the_current_one(bool isLeft, float expected)
    {
        using var play = new PlayGame(1602);
        play.OpenPlayable();
        var level = PlayGame.Level;
        // X = 0 is 375 away from both views. Taking 375 as the current one, a move right goes to
        // -375, and a move left has no earlier view and settles on 375.
        level.Back!.localPosition = level.Back.localPosition with { X = 0 };

        level.MoveBack2(isLeft);

        // No animation: the background is there at once.
        Assert.Equal(expected, level.Back.localPosition.X);
    }

    [Fact]
    public void A_narrow_level_never_pans_and_its_arrows_stay_away()
    {
        using var play = new PlayGame(1200);
        play.OpenPlayable();
        var level = PlayGame.Level;

        // The only view is 0, so neither the animated nor the immediate move has anywhere to go.
        level.MoveBack(false);
        level.MoveBack2(false);
        play.Game.Step(10);

        Assert.Equal(0, level.Back!.localPosition.X);
        Assert.False(play.Driver.IsShown(PlayGame.Bar + "/MovePanel"));
    }

    [Fact]
    public void Ending_the_level_blocks_it_and_opens_the_result_a_second_later()
    {
        using var play = new PlayGame(2000);
        play.OpenPlayable();
        Assert.True(play.Driver.IsShown(PlayGame.Bar + "/MovePanel"));

        var sounds = play.SoundsDuring(() => PlayGame.Level.OverFrame(false, "sb", 1, false));

        Assert.Equal(["UIshibai"], sounds);
        Assert.True(PlayGame.Mask.activeSelf);
        Assert.False(GameController.Instance.isInput);
        play.Game.Step();
        Assert.False(play.Driver.IsShown(PlayGame.Bar + "/MovePanel"));
        // One step plus 0.9 s is still under the second, so no result exists yet; the next 0.2 s
        // brings it up.
        play.Game.StepSeconds(0.9f);
        Assert.Null(PlayGame.Result);
        play.Game.StepSeconds(0.2f);
        Assert.True(play.Driver.IsShown(PlayGame.Root + "/OverNode"));
    }

    [Fact]
    public void Leaving_the_level_before_the_result_is_due_cancels_it()
    {
        using var play = new PlayGame();
        play.OpenPlayable();
        PlayGame.Level.OverFrame(true, "cg", 1, false);
        play.Game.StepSeconds(0.5f);

        FrameManager.Instance.OpenFrame<MainFrame>(false, null);
        // Two seconds go well past the moment the result was due, so a pending one would have
        // appeared by now.
        play.Game.StepSeconds(2);

        Assert.Null(FrameManager.Instance.CurrentFrame);
        // The search includes inactive children, so a result that was created but hidden would be
        // caught too.
        Assert.Empty(FrameManager.Instance.MainFrame!.GetComponentsInChildren<OverNode>(true));
        Assert.Equal((false, (int?)null), PlayGame.Saved(1));
    }
}
