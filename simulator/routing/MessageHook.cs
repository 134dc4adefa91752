/*
 * Brings part of a backend answer into the cache of the local copy. ServerTransfer wraps the JSON
 * in a Message, and MessageHook has the data process turn the body into models, which the Dal then
 * holds. They take effect only when ApplyCachedServerChanged is called.
 */
namespace ServerSimulator;

public interface IMessage
{
    Dictionary<string, string> Header();
    byte[] Body();
}

/// <summary>A part of a backend answer; the body is JSON in UTF-8.</summary>
public sealed class Message(Dictionary<string, string> header, byte[] body) : IMessage
{
    public Dictionary<string, string> Header() => header;

    public byte[] Body() => body;

    public static class HeaderKey
    {
        /// <summary>
        /// ServerTransfer stores the function's name under this key; MessageHook itself reads only
        /// the body.
        /// </summary>
        public const string MessageName = "message_name";
    }
}

public interface IMessageHook
{
    void OnProcess(IMessage message);
}

/// <summary>Caches the changes that a message describes, until the router applies them.</summary>
public sealed class MessageHook(params MessageHookOptions.Option[] options) : IMessageHook
{
    private readonly MessageHookOptions opts = MessageHookOptions.With(options);

    public static MessageHook Default { get; } = new();

    public void OnProcess(IMessage message) =>
        opts.Dal.CacheServerChanged(opts.DataProcess.DataModeling(message.Body()));
}

public sealed class MessageHookOptions : Options<MessageHookOptions>
{
    /// <summary>
    /// Must be the database on which the router later applies the cache, or the changes stay
    /// unseen.
    /// </summary>
    public IDal Dal { get; set; } = Database.Default;
    public IDataProcess DataProcess { get; set; } = ServerSimulator.DataProcess.Default;
}

public static class MessageHookOption
{
    public static MessageHookOptions.Option Dal(IDal dal) => options => options.Dal = dal;

    public static MessageHookOptions.Option DataProcess(IDataProcess process) =>
        options => options.DataProcess = process;
}
