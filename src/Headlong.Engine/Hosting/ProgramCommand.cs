namespace Headlong.Engine.Hosting;

/// <summary>What the program was asked to do.</summary>
public enum ProgramCommand
{
    Play,
    Help,
    Version,
    SavesShow,
}
