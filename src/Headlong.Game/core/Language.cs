namespace Headlong.Game.Core;

/// <summary>The interface's language: Persian, read right to left, is the default; English reads left to right.</summary>
public enum Language
{
    Persian,
    English,
}
