using Tmds.DBus.Protocol;

namespace Headlong.Desktop.Tests.Platform;

/// <summary>
/// org.freedesktop.portal.Desktop on a private bus, with a FileChooser that answers every OpenFile as told:
/// a Response (code and URIs), a reply and then nothing (a chooser the player is still looking at), an error
/// reply, no reply at all, or (without the interface) the bus's own unknown-method error. A Response goes out before the method's reply, the earliest a real portal may send it,
/// so only a client that listened on the request path before asking hears it. What each call sent is kept.
/// </summary>
public sealed class FakeFileChooserPortal : IPathMethodHandler, IDisposable
{
    public enum Behaviour { Respond, ReplyOnly, ErrorReply, NeverReply, NoFileChooser }

    /// <summary>What one OpenFile call carried: its arguments, and each option's value with the variant's signature.</summary>
    public sealed record Call(string ParentWindow, string Title, Dictionary<string, (string Signature, object Value)> Options, string Sender);

    private readonly DBusConnection _connection;
    private readonly List<MethodContext> _unanswered = new();
    private readonly object _gate = new();
    private readonly List<Call> _calls = new();

    private FakeFileChooserPortal(DBusConnection connection) => _connection = connection;

    public Behaviour Mode { get; init; } = Behaviour.Respond;
    public uint ResponseCode { get; init; }
    public string[] Uris { get; init; } = [];

    public IReadOnlyList<Call> Calls { get { lock (_gate) return _calls.ToArray(); } }

    public string Path => "/org/freedesktop/portal/desktop";
    public bool HandlesChildPaths => false;

    public static async Task<FakeFileChooserPortal> StartAsync(string busAddress, Behaviour mode, uint code = 0, params string[] uris)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var portal = new FakeFileChooserPortal(connection) { Mode = mode, ResponseCode = code, Uris = uris };
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.Default);
        return portal;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (Mode == Behaviour.NoFileChooser || request.InterfaceAsString != "org.freedesktop.portal.FileChooser"
            || request.MemberAsString != "OpenFile" || request.SignatureAsString != "ssa{sv}")
            return default; // unanswered here: the library replies that there is no such method
        var call = Read(request);
        switch (Mode)
        {
            case Behaviour.ErrorReply:
                context.ReplyError("org.freedesktop.portal.Error.Failed", "the chooser could not open");
                break;
            case Behaviour.NeverReply:
                context.DisposesAsynchronously = true;
                lock (_gate) _unanswered.Add(context);
                break;
            default:
                var token = (string)call.Options["handle_token"].Value;
                var handle = $"/org/freedesktop/portal/desktop/request/{call.Sender[1..].Replace('.', '_')}/{token}";
                if (Mode == Behaviour.Respond) SendResponse(call.Sender, handle);
                using (var reply = context.CreateReplyWriter("o"))
                {
                    reply.WriteObjectPath(handle);
                    context.Reply(reply.CreateMessage());
                }
                break;
        }
        // Kept once answered, so a test that sees the call knows the answer is on its way.
        lock (_gate) _calls.Add(call);
        return default;
    }

    private void SendResponse(string destination, string handle)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteSignalHeader(destination, handle, "org.freedesktop.portal.Request", "Response", "ua{sv}");
        writer.WriteUInt32(ResponseCode);
        var results = writer.WriteDictionaryStart();
        if (Uris.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("uris");
            writer.WriteSignature("as");
            writer.WriteArray(Uris);
        }
        writer.WriteDictionaryEnd(results);
        _connection.TrySendMessage(writer.CreateMessage());
    }

    private static Call Read(Message request)
    {
        var reader = request.GetBodyReader();
        string parent = reader.ReadString();
        string title = reader.ReadString();
        var options = new Dictionary<string, (string, object)>();
        var end = reader.ReadDictionaryStart();
        while (reader.HasNext(end))
        {
            string key = reader.ReadString();
            string signature = reader.ReadSignatureAsString();
            object value = signature switch
            {
                "s" => reader.ReadString(),
                "b" => reader.ReadBool(),
                "ay" => reader.ReadArrayOfByte(),
                "a(sa(us))" => ReadFilters(ref reader),
                _ => throw new InvalidOperationException($"option {key} came as an unexpected type {signature}"),
            };
            options[key] = (signature, value);
        }
        return new Call(parent, title, options, request.SenderAsString!);
    }

    private static List<(string Name, List<(uint Kind, string Pattern)> Patterns)> ReadFilters(ref Reader reader)
    {
        var filters = new List<(string, List<(uint, string)>)>();
        var end = reader.ReadArrayStart(DBusType.Struct);
        while (reader.HasNext(end))
        {
            reader.AlignStruct();
            string name = reader.ReadString();
            var patterns = new List<(uint, string)>();
            var inner = reader.ReadArrayStart(DBusType.Struct);
            while (reader.HasNext(inner))
            {
                reader.AlignStruct();
                patterns.Add((reader.ReadUInt32(), reader.ReadString()));
            }
            filters.Add((name, patterns));
        }
        return filters;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var context in _unanswered) context.Dispose();
            _unanswered.Clear();
        }
        _connection.Dispose();
    }
}
