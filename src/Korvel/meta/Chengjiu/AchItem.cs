/*
 * Fills one achievement row from its data, looking the parts up by name on each call and keeping
 * no state, so a part that is missing or of another type is skipped.
 */
using System.Globalization;
using Korvel.Engine.UI;

/// <summary>One achievement in the achievements window: icon, name, level claimed and progress.</summary>
[UINeeds("DarazArez", "AchItem", Children = new[] { "icon", "title", "_lvCoin", "bar" })]
public static class AchItem
{
    public static void Render(GComponent item, ChengjiuWnd.Row row, string pkg)
    {
        // A button gets the translated text, while another component has the name itself handed to
        // the MText of its "title" child.
        if (item is GButton b) b.title = MutilLge.GetText(row.Name);
        else item.GetChild("title")?.MText = row.Name;
        // The name is both the text key and the icon's resource name in pkg, so renaming an
        // achievement means renaming its icon too.
        if (item.GetChild("icon") is GLoader icon) icon.url = "ui://" + pkg + "/" + row.Name;
        if (item.GetChild("_lvCoin") is { } lv) lv.text = row.Level > 0 ? "lv" + row.Level.ToString(CultureInfo.InvariantCulture) : string.Empty;
        if (item.GetChild("bar") is GProgressBar bar)
        {
            // The maximum is at least 1, so a target of 0 still gives the bar a range. Progress is
            // capped at it: 14 of 10 shows as 10 of 10.
            bar.max = Math.Max(row.Target, 1);
            bar.value = Math.Min(row.Progress, bar.max);
        }
        // Only -1 greys the row; level 0 leaves the level text empty but keeps the normal colours.
        // Assigning both outcomes also clears the grey when the component is filled again.
        item.grayed = row.Level == -1;
    }
}
