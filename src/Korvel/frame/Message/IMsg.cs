/// <summary>A request on the bus: an identifier plus the payload of its concrete record.</summary>
public interface IMsg
{
    MsgID _ID { get; }
}
