namespace Headlong.Engine.Diagnostics;

/// <summary>A log taking composite formats: "{0}" and "{1}" are replaced by the arguments.</summary>
public interface ILog
{
    void Info(string format, params object?[] args);
    void Warning(string format, params object?[] args);
    void Error(string format, params object?[] args);
}
