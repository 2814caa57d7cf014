namespace Headlong.Desktop.CommandLine;

/// <summary>What the program was asked to do.</summary>
public enum ProgramCommand
{
    Play,
    Help,
    Version,
    SavesShow,
}
