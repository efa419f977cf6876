namespace Emberwall.Game.Shell;

/// <summary>
/// What the download scene's video operation needs of a video player: take a clip, by name, from
/// a file and play it. The scene gives it a player that does this.
/// </summary>
public interface IVideoOutput
{
    void PlayClip(string clipName, string filePath);
}
