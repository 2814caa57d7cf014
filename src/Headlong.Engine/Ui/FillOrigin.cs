namespace Headlong.Engine.Ui;

/// <summary>The edge a filled image grows from as its fill amount rises.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
