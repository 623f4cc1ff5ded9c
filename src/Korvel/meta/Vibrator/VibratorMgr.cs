/// <summary>Forwards short vibrations to the native bridge while vibration is on; the switch is persisted.</summary>
public sealed class VibratorMgr : MessagerBase, IMgr
{
    public const string OpenVibratorKey = "OpenVibrator";

    public bool _OpenVibrator = true;

    public void InitMgr()
    {
        _OpenVibrator = PlayerPrefsMgr.GetInt(OpenVibratorKey, 1) == 1;
        Bind(MsgID.SetVibrator, m =>
        {
            // The device refuses a vibration of no length; that is no reason to bother it.
            if (_OpenVibrator && m is MsgInt2 v && v._Value1 > 0 && SDKUtils.exists) SDKUtils._inst.SetVibrator(v._Value1, v._Value2);
            return MsgRstInt.One;
        });
        Bind(MsgID.OpenVibrator, m =>
        {
            var on = (m as MsgInt)?._Value == 1;
            _OpenVibrator = on;
            PlayerPrefsMgr.SetInt(OpenVibratorKey, on ? 1 : 0, true);
            return MsgRstInt.One;
        });
        Bind(MsgID.VibratorStatus, _ => MsgRstInt.Get(_OpenVibrator ? 1 : 0));
    }
}
