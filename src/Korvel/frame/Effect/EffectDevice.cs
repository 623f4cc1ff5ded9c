using Korvel.Engine;

/// <summary>
/// The device's system version as the native bridge reports it (Android API level, −1 until known).
/// Effects and the button flash pick lighter looks for old devices; the bridge sets the source.
/// </summary>
public static class EffectDevice
{
    public static Func<int> VersionSource { get; set; } = () => -1;

    static EffectDevice() => StaticState.Register(() => VersionSource = () => -1);

    public static int VersionNum
    {
        get
        {
            try { return VersionSource(); }
            catch (Exception ex)
            {
                Log.Exception(ex);
                return -1;
            }
        }
    }
}
