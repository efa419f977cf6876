namespace Emberwall.Engine.Bundles;

/// <summary>A bundle or template that is damaged, too large, or refers to something it may not use.</summary>
public sealed class BundleException : Exception
{
    public BundleException(string message) : base(message) { }
    public BundleException(string message, Exception inner) : base(message, inner) { }
}
