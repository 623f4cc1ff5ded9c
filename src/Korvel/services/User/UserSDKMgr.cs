using Korvel.Engine;

/// <summary>
/// Creates the player services at start, on an object of their own; callers reach them through
/// <c>UserSDKMgr.inst._UserSDK</c>.
/// </summary>
public sealed class UserSDKMgr : IMgr
{
    public static UserSDKMgr? inst;

    /// <summary>Puts the platform's player services on the given object; the host installs it at boot.</summary>
    public static Func<SceneObject, UserSDK>? Factory { get; set; }

    public UserSDK _UserSDK = null!;

    static UserSDKMgr() => StaticState.Register(() =>
    {
        inst = null;
        Factory = null;
    });

    public void InitMgr()
    {
        inst = this;
        var go = new SceneObject("UserSDK");
        // Without platform services the empty defaults answer.
        _UserSDK = Factory != null ? Factory(go) : go.AddComponent<UserSDK>();
    }
}
