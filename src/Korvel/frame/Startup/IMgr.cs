/// <summary>A long-lived manager; the controller calls <see cref="InitMgr"/> once, in its fixed order.</summary>
public interface IMgr
{
    void InitMgr();
}
