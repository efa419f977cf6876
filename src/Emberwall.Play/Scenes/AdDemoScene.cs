using Emberwall.Content;

namespace Emberwall.Play.Scenes;

/// <summary>The castle demo asking the host for an advertisement as it starts: the card is drawn over it.</summary>
public static class AdDemoScene
{
    public const string Name = "demo-ad";

    public static BuildList List() => new BuildList(Name).Add(Name, Build);

    static void Build(Scene scene)
    {
        DemoScene.BuildBackdrop(scene);
        new GameObject("Advert").AddComponent<AdvertOnStart>();
    }

    sealed class AdvertOnStart : Behaviour
    {
        public string Method = Host.AdHost.ShowInterstitial;

        public override void Start() => HostApplication.CallActivity(Method);
    }
}
