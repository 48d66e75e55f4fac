using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// A rating button whose address comes from the channel table ("Key1" of the record's extra values), so
/// each store build rates on its own store. Added to a button by a channel record.
/// </summary>
public sealed class RateOpenUrlScript : Behaviour, IChannelLink
{
    public const string UrlKey = "Key1";

    public Button? m_Btn;
    public string? m_URL;

    public void ChannelLink(Dictionary<string, string> obj) => m_URL = obj.GetValueOrDefault(UrlKey);

    protected override void Start()
    {
        m_Btn = GetComponent<Button>();
        if (m_Btn.IsAlive()) m_Btn.onClick.AddListener(onClickBtn);
        else Log.Error($"{this}: a rating link needs a button on its object");
    }

    private void onClickBtn()
    {
        if (!string.IsNullOrEmpty(m_URL)) GameController.OpenRatingPage(m_URL);
    }
}
