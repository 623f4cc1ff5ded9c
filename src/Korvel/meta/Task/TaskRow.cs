using System.Globalization;
using System.Numerics;
using Korvel.Engine.UI;

/// <summary>One row of the task window: text, progress, reward, and the claim or go-to button.</summary>
[UINeeds("Korvel", "TaskRow", Children = new[] { "rewardLab", "desc", "bar", "coinLab", "_ClaimBtn", "_GoToBtn", "icon" }, Transitions = new[] { "Hidden" })]
public static class TaskRow
{
    public static void Render(GComponent row, TaskData t, Action onClaim, Action onGoTo)
    {
        // A recycled row may carry the slide-out of a claim: back in place, fully shown.
        row.GetTransition("Hidden")?.Stop(false, false);
        row.alpha = 1;
        row.x = 0;
        row.GetChild("rewardLab")?.MText = "奖励:";
        var arg = t.MaxProgress != 0 ? t.MaxProgress.ToString(CultureInfo.InvariantCulture) : t.Row?.StrParams ?? string.Empty;
        row.GetChild("desc")?.MTextFormat(t.Desc, arg);
        if (row.GetChild("bar") is GProgressBar bar)
        {
            var full = t.MaxProgress == 0 && t.CanClaim;
            bar.max = full ? 1 : Math.Max(t.MaxProgress, 1);
            bar.value = full ? 1 : Math.Min(t._Progress, Math.Max(t.MaxProgress, 0));
        }
        if (row.GetChild("coinLab") is { } coin) coin.text = "x" + t.Reward.ToString(CultureInfo.InvariantCulture);
        if (row.GetChild("_ClaimBtn") is GButton claim)
        {
            claim.visible = t.CanClaim;
            claim.title = MutilLge.GetText("领取");
            claim.onClick.Set(() => onClaim());
        }
        if (row.GetChild("_GoToBtn") is GButton go)
        {
            go.visible = !t.CanClaim;
            go.title = MutilLge.GetText("前往");
            go.onClick.Set(() => onGoTo());
        }
    }

    /// <summary>Centre of the row's coin picture in UI units, where a reward's coins start.</summary>
    public static Vector2? IconCentre(GComponent row)
    {
        if (row.GetChild("icon") is not { } icon) return null;
        return icon.LocalToGlobal(new Vector2(icon.width / 2, icon.height / 2)) / GRoot.inst.contentScaleFactor;
    }

    public static void PlayHidden(GComponent row, Action then)
    {
        var hidden = row.GetTransition("Hidden");
        if (hidden == null) then();
        else hidden.Play(() => then());
    }
}
