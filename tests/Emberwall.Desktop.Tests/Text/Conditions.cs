namespace Emberwall.Desktop.Tests.Text;

/// <summary>A test that reads the installed WenQuanYi Micro Hei collection; skipped where it is not installed.</summary>
public sealed class InstalledFontFactAttribute : FactAttribute
{
    public InstalledFontFactAttribute()
    {
        if (!File.Exists(FontFixture.WqyMicroHei))
            Skip = $"{FontFixture.WqyMicroHei} is missing: apt-get install fonts-wqy-microhei";
    }
}

/// <summary>A test that opens a window under a virtual display; skipped where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Window.XServer.XvfbRun == null)
            Skip = "xvfb-run is missing: apt-get install xvfb xauth to run the on-screen text test";
        else if (!File.Exists(FontFixture.WqyMicroHei))
            Skip = $"{FontFixture.WqyMicroHei} is missing: apt-get install fonts-wqy-microhei";
    }
}
