namespace Headlong.Engine.Ui;

/// <summary>Something that shows a line of text the game sets: a UI label, or a recorder in tests.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
