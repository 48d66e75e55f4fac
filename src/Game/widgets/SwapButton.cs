using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>Steps its image through a list of sprites, one a click; reaching the last one calls <see cref="call"/>.</summary>
public sealed class SwapButton : Selectable
{
    public Image? img;
    public List<Sprite?> spriteList = new();
    public bool loop;
    public CallBack? call;

    private int curFrame;

    protected override void Start()
    {
        // The image keeps the sprite the template gives it until the first click.
        curFrame = 0;
        UIEventListener.Get(gameObject).onClick += OnClick;
    }

    private void OnClick()
    {
        curFrame++;
        if (curFrame < spriteList.Count)
        {
            Show(curFrame);
            if (curFrame == spriteList.Count - 1) call?.Invoke();
        }
        else if (loop)
        {
            curFrame = 0;
            Show(0);
        }
    }

    private void Show(int frame)
    {
        if (img.IsAlive()) img.sprite = spriteList[frame];
    }
}
