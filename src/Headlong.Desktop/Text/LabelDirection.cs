namespace Headlong.Desktop.Text;

/// <summary>A label reads right to left as soon as it holds one Hebrew or Arabic-script character.</summary>
public static class LabelDirection
{
    public static bool IsRightToLeft(string text)
    {
        foreach (char c in text)
        {
            if (IsRightToLeftChar(c))
                return true;
        }
        return false;
    }

    public static bool IsRightToLeftChar(int c) => c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFEFC;
}
