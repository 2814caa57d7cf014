using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Ui;

/// <summary>A line of text that shows for a few real seconds and goes (a refusal's reason, say), on its own object.</summary>
public sealed partial class FlashMessage : Component
{
    public const float DefaultSeconds = 2.5f;

    public Label? label;
    private float _left;

    public void Show(string text, float seconds = DefaultSeconds)
    {
        if (label is not null) label.Text = text;
        _left = seconds;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) GameObject.SetActive(false);
    }
}
