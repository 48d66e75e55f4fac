/*
 * Checks the GameTool helpers for short number texts, enum names, components and sprites. The
 * number theories need no game, whereas the component and sprite tests each build a host of their
 * own and dispose of it at the end.
 */
using ThirtyTricks.Engine;
using ThirtyTricks.Game.Tests.Support;

namespace ThirtyTricks.Game.Tests.Shell;

public sealed class GameToolTests
{
    /// <summary>
    /// 万 stands for 10,000 and 亿 for 100,000,000, so 12345 gives 1.2345万 with its decimals kept. 千,
    /// for 1,000, is used only when the flag is true.
    /// </summary>
    [Theory]
    [InlineData(12345, false, "1.2345万")]
    [InlineData(150000000, false, "1.5亿")]
    [InlineData(2500, true, "2.5千")]
    [InlineData(2500, false, "2500")]
    [InlineData(999, true, "999")]
    [InlineData(10000, false, "1万")]
    public void NumToStr_abbreviates_with_a_general_float(long num, bool isQian, string expected) =>
        Assert.Equal(expected, GameTool.NumToStr(num, isQian));

    /// <summary>
    /// Digits after the first decimal are cut off: 19999 / 10000 = 1.9999 gives 1.9万, not 2万. A
    /// zero decimal is dropped, so 100000 gives 10万.
    /// </summary>
    [Theory]
    [InlineData(12345, "1.2万")]
    [InlineData(10000, "1万")]
    [InlineData(100000, "10万")]
    [InlineData(12345678, "1234.5万")]
    [InlineData(123456789, "1.2亿")]
    [InlineData(1200000000, "12亿")]
    [InlineData(9999, "9999")]
    [InlineData(19999, "1.9万")]
    public void KeepGoldNum_cuts_to_one_decimal_without_rounding(long num, string expected) =>
        Assert.Equal(expected, GameTool.KeepGoldNum(num));

    [Fact]
    public void StrToEnum_matches_names_exactly_and_an_unknown_name_is_no_sound()
    {
        LoggedErrors.Expect("is not a name of AudioSoundType");
        using var log = new LogCapture();
        Assert.Equal(AudioSoundType.goods_use, GameTool.StrToEnum<AudioSoundType>("goods_use"));
        Assert.Equal(AudioSoundType.None, GameTool.StrToEnum<AudioSoundType>("Goods_use"));
        // Enum.Parse would accept a number as text, but here it counts as an unknown name and logs
        // the second error.
        Assert.Equal(AudioSoundType.None, GameTool.StrToEnum<AudioSoundType>("5"));
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void GetCom_adds_one_component_and_then_returns_it()
    {
        using var game = new GameTestHost();
        var go = new GameObject("d2_jian");

        var first = GameTool.GetCom<Image>(go);
        var second = GameTool.GetCom<Image>(go);

        Assert.Same(first, second);
        Assert.Single(go.GetComponents<Image>());
    }

    [Fact]
    public void SetImageSprite_shows_the_sprite_and_a_missing_one_leaves_the_image_as_it_was()
    {
        using var game = new GameTestHost();
        using var assets = new TempAssets(("Sprites/Com/btn_clear.svg", TempAssets.Svg(220, 90)));
        var image = new GameObject("Btn").AddComponent<Image>();
        image.transform.sizeDelta = new(10, 10);
        using var log = new LogCapture();

        // True also resizes the image to the sprite, from 10 by 10 to 220 by 90.
        GameTool.SetImageSprite(image, UtilPath.com + "btn_clear", true);
        Assert.Equal("btn_clear", image.sprite?.name);
        Assert.Equal(new(220, 90), image.transform.sizeDelta);

        GameTool.SetImageSprite(image, UtilPath.com + "btn_missing", false);
        Assert.Equal("btn_clear", image.sprite?.name);
        // A missing sprite is logged as information, not as an error.
        Assert.Contains("sprite path error:Com/btn_missing", log.Infos);
    }
}
