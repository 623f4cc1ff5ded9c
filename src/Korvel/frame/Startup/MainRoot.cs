using Korvel.Engine;

namespace Velmora;

/// <summary>Attaches the main object's services, then builds the manager controller.</summary>
public sealed class MainRoot
{
    public MgrCtrl? _MgrCtrl;

    public void Init(SceneObject main)
    {
        // Order matters: each component's Awake runs as it is attached, and the controller
        // below needs the timer to exist.
        main.AddComponent<TimeMgr>();
        main.AddComponent<PlayerPrefsMgr>();
        main.AddComponent<CoroutineDriver>();
        main.AddComponent<SDKUtils>();
        main.AddComponent<AnalyseUtils>();
        _MgrCtrl = new MgrCtrl();
    }
}
