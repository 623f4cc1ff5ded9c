/// <summary>
/// First-stage manager that owns the design tables. Tables load lazily on first use, so they count
/// as ready from the start; the splash window asks before it starts the second stage.
/// </summary>
public sealed class LoadTableMgr : MessagerBase, IMgr
{
    public bool _LoadCfgOver;

    public void InitMgr()
    {
        _LoadCfgOver = true;
        Bind(MsgID.GetTableStatus, _ => MsgRstBool.Get(_LoadCfgOver));
    }
}
