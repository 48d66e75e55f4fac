namespace ThirtyTricks.Game;

/// <summary>The kinds of advertisement; the numbers are the ones the plug-in speaks.</summary>
public enum AdsType
{
    interestitial = 0,
    banner = 1,
    cube = 2,
    video = 3,
}
