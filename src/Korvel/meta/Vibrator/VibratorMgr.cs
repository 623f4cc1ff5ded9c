using Korvel.Engine;

/// <summary>Forwards short vibrations to the device while vibration is on; the switch is persisted.</summary>
public sealed class VibratorMgr : MessagerBase, IMgr
{
    public const string OpenVibratorKey = "OpenVibrator";

    public bool _OpenVibrator = true;

    /// <summary>Where a vibration goes (milliseconds, amplitude); none: nowhere.</summary>
    public static Action<long, int>? Vibrate { get; set; }

    static VibratorMgr() => StaticState.Register(() => Vibrate = null);

    public void InitMgr()
    {
        _OpenVibrator = PlayerPrefsMgr.GetInt(OpenVibratorKey, 1) == 1;
        Bind(MsgID.SetVibrator, m =>
        {
            if (_OpenVibrator && m is MsgInt2 v && v._Value1 > 0) Vibrate?.Invoke(v._Value1, v._Value2);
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
