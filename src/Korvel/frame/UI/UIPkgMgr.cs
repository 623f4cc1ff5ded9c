using Korvel.Engine.UI;

/// <summary>Loads the shared UI package (input blocker, floating texts, fly icons, guide hand).</summary>
public sealed class UIPkgMgr : IMgr
{
    public const string UtilsPkgPath = "UI/UtilsPkg";

    public void InitMgr() => UIPackage.AddPackage(UtilsPkgPath);
}
