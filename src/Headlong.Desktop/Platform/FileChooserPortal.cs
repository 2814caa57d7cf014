using Headlong.Engine.Hosting;
using Tmds.DBus.Protocol;

namespace Headlong.Desktop.Platform;

/// <summary>
/// One OpenFile conversation with the desktop's file chooser portal on the session bus: subscribe to the
/// request's Response first (it may come before the call's reply), ask, then wait for the player. Where no
/// portal answers the ask within <c>replyTimeout</c>, it throws <see cref="PortalUnavailableException"/>;
/// the wait for the player has no limit, as the player may browse for as long as they like.
/// </summary>
public static class FileChooserPortal
{
    public const string Service = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string Interface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";

    /// <summary>The request's end: 0 picked (with the URIs), 1 cancelled, 2 ended some other way.</summary>
    public readonly record struct Response(uint Code, string[] Uris);

    public static async Task<Response> OpenFileAsync(string busAddress, FilePickRequest request, string parentWindow, TimeSpan replyTimeout)
    {
        using var connection = new DBusConnection(busAddress);
        var responded = new TaskCompletionSource<Response>(TaskCreationOptions.RunContinuationsAsynchronously);
        var asking = AskAsync(connection, request, parentWindow, responded);
        if (await Task.WhenAny(asking, Task.Delay(replyTimeout)).ConfigureAwait(false) != asking)
        {
            // Closing the connection ends the ask too; its failure is expected and not worth a report.
            _ = asking.ContinueWith(static t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            throw new PortalUnavailableException($"no answer within {replyTimeout.TotalSeconds:0.#} s");
        }
        try { await asking.ConfigureAwait(false); }
        catch (DBusExceptionBase e) { throw new PortalUnavailableException(e.Message, e); }
        var gone = connection.DisconnectedAsync();
        if (await Task.WhenAny(responded.Task, gone).ConfigureAwait(false) != responded.Task)
            throw new PortalUnavailableException("the session bus went away");
        return await responded.Task.ConfigureAwait(false);
    }

    private static async Task AskAsync(DBusConnection connection, FilePickRequest request, string parentWindow, TaskCompletionSource<Response> responded)
    {
        await connection.ConnectAsync().ConfigureAwait(false);
        string token = "headlong" + Random.Shared.Next(1, int.MaxValue);
        string predicted = RequestPath(connection.UniqueName ?? "", token);
        var watch = await WatchResponseAsync(connection, predicted, responded).ConfigureAwait(false);
        await WatchPortalLeavingAsync(connection, responded).ConfigureAwait(false);
        string handle = await connection.CallMethodAsync(OpenFileMessage(connection, request, parentWindow, token),
            static (Message m, object? _) => m.GetBodyReader().ReadObjectPathAsString(), null).ConfigureAwait(false);
        // Portals older than the handle token answer on a path of their own choosing.
        if (handle != predicted)
        {
            watch.Dispose();
            await WatchResponseAsync(connection, handle, responded).ConfigureAwait(false);
        }
    }

    /// <summary>The path a request of this connection's with this token gets: the sender's name without ':' and with '.' as '_'.</summary>
    public static string RequestPath(string uniqueName, string token) =>
        $"{ObjectPath}/request/{uniqueName.TrimStart(':').Replace('.', '_')}/{token}";

    private static ValueTask<IDisposable> WatchResponseAsync(DBusConnection connection, string path, TaskCompletionSource<Response> responded) =>
        connection.WatchSignalAsync(null, path, RequestInterface, "Response",
            static (Message m, object? _) => ReadResponse(m),
            (Notification<Response> n) =>
            {
                if (n.HasValue) responded.TrySetResult(n.Value);
                // A watch given up for the path the portal named instead ends the wait for nothing.
                else if (n.Type != NotificationType.ObserverDisposed)
                    responded.TrySetException(new PortalUnavailableException("the chooser's request ended unanswered", n.CompletionReason));
            },
            ObserverFlags.None, emitOnCapturedContext: false, null);

    /// <summary>A portal that quits (or crashes) with the chooser up will never answer: the wait ends there.</summary>
    private static ValueTask<IDisposable> WatchPortalLeavingAsync(DBusConnection connection, TaskCompletionSource<Response> responded) =>
        connection.WatchSignalAsync("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameOwnerChanged",
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                string name = reader.ReadString();
                reader.ReadString();
                return name == Service && reader.ReadString().Length == 0;
            },
            (Notification<bool> n) =>
            {
                if (n.HasValue && n.Value) responded.TrySetException(new PortalUnavailableException("the portal left the bus with the chooser up"));
            },
            ObserverFlags.None, emitOnCapturedContext: false, null);

    private static Response ReadResponse(Message message)
    {
        // A response of another shape says nothing usable: as if the chooser had ended some other way.
        if (message.SignatureAsString != "ua{sv}") return new Response(2, []);
        var reader = message.GetBodyReader();
        uint code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        string[] uris = results.TryGetValue("uris", out var v) && v.ItemType == VariantValueType.String ? v.GetArray<string>() : [];
        return new Response(code, uris);
    }

    private static MessageBuffer OpenFileMessage(DBusConnection connection, FilePickRequest request, string parentWindow, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, signature: "ssa{sv}", member: "OpenFile");
        writer.WriteString(parentWindow);
        writer.WriteString(request.Title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString(request.FilterName);
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        foreach (var pattern in GlobPatterns(request.Extensions))
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(0); // a glob, not a MIME type
            writer.WriteString(pattern);
        }
        writer.WriteArrayEnd(patterns);
        writer.WriteArrayEnd(filters);
        if (request.Folder is { Length: > 0 } folder)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_folder");
            writer.WriteSignature("ay");
            writer.WriteArray(NulTerminated(folder));
        }
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    /// <summary>Globs match case-sensitively, and the game takes ".MP3" as readily as ".mp3".</summary>
    public static IEnumerable<string> GlobPatterns(IReadOnlyList<string> extensions)
    {
        foreach (var ext in extensions)
        {
            yield return "*" + ext.ToLowerInvariant();
            yield return "*" + ext.ToUpperInvariant();
        }
    }

    private static byte[] NulTerminated(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}
