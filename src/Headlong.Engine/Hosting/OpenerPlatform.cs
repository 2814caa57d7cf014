namespace Headlong.Engine.Hosting;

/// <summary>Which system program opens addresses.</summary>
public enum OpenerPlatform
{
    Linux,
    MacOS,
    Windows,
}
