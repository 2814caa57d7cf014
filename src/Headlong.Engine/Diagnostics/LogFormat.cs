using System.Globalization;

namespace Headlong.Engine.Diagnostics;

public static class LogFormat
{
    /// <summary>Formats like string.Format, but a broken format never throws out of a log call.</summary>
    public static string Apply(string format, object?[]? args)
    {
        // Log.Error("{0}", null) hands over a null list, not a list holding null.
        args ??= new object?[] { null };
        if (args.Length == 0) return format;
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format + " [" + string.Join(", ", args) + "]"; }
    }
}
