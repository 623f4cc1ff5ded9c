using System.Diagnostics.CodeAnalysis;
using Korvel.Engine;

/// <summary>
/// Base of every manager that receives messages: one handler per identifier, the first
/// <see cref="Bind"/> wins. Registers with the message centre as the last step of construction.
/// </summary>
public abstract class MessagerBase : IMessager
{
    protected readonly Dictionary<MsgID, Func<IMsg, IMsgRst?>> _Data;

    protected MessagerBase()
    {
        _Data = new Dictionary<MsgID, Func<IMsg, IMsgRst?>>();
        // Deliberately virtual: overrides bind first or postpone registration.
        InitBind();
    }

    /// <summary>Registers with the centre; overrides may bind first, or register later.</summary>
    protected virtual void InitBind()
    {
        if (MessageCenter._Inst == null)
        {
            Log.Error("MessageCenter not created, messager not registered: " + GetType().Name);
            return;
        }
        MessageCenter._BindMessger(this);
    }

    /// <summary>Adds a handler unless <paramref name="id"/> is already bound here (then silently ignored).</summary>
    public void Bind(MsgID id, Func<IMsg, IMsgRst?> handler) => _Data.TryAdd(id, handler);

    public bool TryValue(MsgID id, [MaybeNullWhen(false)] out Func<IMsg, IMsgRst?> handler) =>
        _Data.TryGetValue(id, out handler);
}
