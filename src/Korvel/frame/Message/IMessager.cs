using System.Diagnostics.CodeAnalysis;

/// <summary>Something the message centre asks for a handler of an identifier.</summary>
public interface IMessager
{
    bool TryValue(MsgID id, [MaybeNullWhen(false)] out Func<IMsg, IMsgRst?> handler);
}
