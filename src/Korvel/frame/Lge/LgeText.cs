using Korvel.Engine.UI;

/// <summary>The localising text setters on every UI object that shows a text (fields, buttons, labels).</summary>
public static class LgeText
{
    /// <summary>Package texts marked with a key ("lkey") show the current language; installed at boot.</summary>
    public static void InstallPackageLocalizer() => UIPackage.Localize = MutilLge.GetText;

    extension(GObject obj)
    {
        /// <summary>
        /// Empty or absent: set as it is. Otherwise a key, shown in the current language (English,
        /// then the key itself, when the language lacks it, so the label never goes blank).
        /// </summary>
        public string? MText
        {
            set => obj.text = string.IsNullOrEmpty(value) ? value ?? string.Empty : MutilLge.GetText(value);
        }

        /// <summary>The localised text of <paramref name="value"/> with {0}, {1}… filled from <paramref name="v"/>.</summary>
        public void MTextFormat(string value, params object?[] v) => obj.text = MutilLge.Format(value, v);
    }
}
