using Korvel.Engine.UI;

/// <summary>What a sponsor break or banner shows: one of the game's own features, in the player's language.</summary>
public static class SponsorCards
{
    public readonly record struct Card(string Sprite, string NameKey, string DescKey);

    public static readonly Card[] All =
    {
        new("bubble_rainbow", "彩虹泡泡", "可与任何颜色泡泡相匹配！"),
        new("bubble_bomb", "炸弹泡泡", "炸掉周围的泡泡！"),
        new("bubble_lightning", "闪电泡泡", "炸掉一行泡泡！"),
        new("bubble_fireball", "火球泡泡", "可以射穿一整列泡泡！"),
        new("bubble_blackhole", "黑洞泡泡", "击中它的泡泡会被吸收进去！"),
        new("bubble_add_blue", "加号泡泡", "直接爆破获得一个额外泡泡！"),
        new("bubble_stone", "石头泡泡", "不可被消除，消除周围泡泡可掉落！"),
    };

    /// <summary>Fills the children "picture", "title" and "desc" of <paramref name="view"/>.</summary>
    public static void Fill(GComponent view, in Card card)
    {
        if (view.GetChild("picture") is GLoader picture) picture.url = card.Sprite;
        if (view.GetChild("title") is { } title) title.text = MutilLge.GetText(card.NameKey);
        if (view.GetChild("desc") is { } desc) desc.text = MutilLge.GetText(card.DescKey);
    }
}
