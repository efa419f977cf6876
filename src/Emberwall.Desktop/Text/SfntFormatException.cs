namespace Emberwall.Desktop.Text;

/// <summary>The bytes given are not a font we can read (truncated, garbage, offsets out of range).</summary>
public sealed class SfntFormatException : Exception
{
    public SfntFormatException(string message) : base(message) { }
}
