/*
 * Checks the array helpers on small literal arrays, mainly where ties, missing matches and
 * in-place changes matter to a caller.
 */
namespace ThirtyTricks.Game.Tests.Shell;

public sealed class ArrayHelperTests
{
    [Fact]
    public void Min_and_Max_keep_the_first_of_equal_keys()
    {
        float[] pans = [375, -375];
        // Both keys are 375, so the first element wins; the result is the element, not its key.
        Assert.Equal(375, ArrayHelper.Min(pans, p => MathF.Abs(p - 0)));
        Assert.Equal(375, ArrayHelper.Max(pans, p => MathF.Abs(p - 0)));
        // The keys are 675 and 75, so the second element is the smaller one.
        Assert.Equal(-375, ArrayHelper.Min(pans, p => MathF.Abs(p + 300)));
        Assert.Equal(1128, ArrayHelper.Max([375f, 1128f, 1128f], p => p));
    }

    [Fact]
    public void Find_and_FindAll_return_default_and_null_when_nothing_matches()
    {
        string[] names = ["sw2_gou", "d2_jian", "d2_sheng"];
        Assert.Equal("d2_jian", ArrayHelper.Find(names, n => n.StartsWith("d2_")));
        Assert.Equal(["d2_jian", "d2_sheng"], ArrayHelper.FindAll(names, n => n.StartsWith("d2_"))!);
        Assert.Null(ArrayHelper.Find(names, n => n.StartsWith("d3_")));
        // FindAll gives null, not an empty array, so callers must check before looping.
        Assert.Null(ArrayHelper.FindAll(names, n => n.StartsWith("d3_")));
    }

    [Fact]
    public void Select_maps_every_element()
    {
        Assert.Equal([2, 4, 3], ArrayHelper.Select(["ab", "abcd", "abc"], s => s.Length));
    }

    [Fact]
    public void OrderBy_and_OrderByDescending_sort_in_place()
    {
        int[] values = [3, 1, 2, 5, 4];
        ArrayHelper.OrderBy(values, v => v);
        Assert.Equal([1, 2, 3, 4, 5], values);
        // Works on the array already sorted above, since both methods change their argument.
        ArrayHelper.OrderByDescending(values, v => v);
        Assert.Equal([5, 4, 3, 2, 1], values);
    }
}
