/*
 * Downloads a video bundle from a local server through the loader and checks what ends up on disk
 * and what the player is told to play. DownloadScene supplies the loader and a scratch data
 * folder, and its RunUntil steps frames while the transfer proceeds in real time. An earlier file
 * is written before each download, so that replacing it and keeping it can both be proved.
 */
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

public class VideoOperationTests
{
    [Fact]
    public void The_video_bundle_is_kept_as_MyVideos_mp4_and_its_clip_plays()
    {
        var clip = TestBundles.VideoClip();
        var bundle = TestBundles.Video(clip);
        // Five pieces 40 ms apart stretch the transfer over many frames, leaving time for progress
        // to be logged. The stall timeout is raised to 5 seconds, well above those gaps.
        using var server = new LoopbackServer(bundle, chunks: 5, chunkDelayMs: 40);
        var video = new RecordingVideo();
        using var scene = new DownloadScene().Start(server.Url, l => { l.videoPlaying = video; l.stallTimeout = 5f; });
        string file = Path.Combine(scene.Folder.File("data"), "MyVideos.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [1, 2, 3]); // an older file is replaced

        scene.Loader.DownloadHandlerFunction();
        scene.RunUntil(() => video.Played.Count > 0, "the video");

        Assert.Equal(("Video", file), Assert.Single(video.Played));
        Assert.Equal(bundle, File.ReadAllBytes(file));
        Assert.Equal(clip, AssetBundle.LoadFromFile(file).LoadBytes("Video"));
        Assert.True(scene.Lines.Contains("Downloading : "), "progress is logged while the video downloads");
        Assert.True(scene.Lines.Contains("MyVideos.mp4"));
        // The folder must hold just the final video, so anything the download wrote beside it has
        // to be gone by the time the clip plays.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!)); // no temporary file left
    }

    /// <summary>
    /// The second case reuses a bundle whose entries are CASTLE and bulk, so it arrives whole yet
    /// has no entry called Video.
    /// </summary>
    public static TheoryData<string, byte[], ServerMode> BadVideos => new()
    {
        { "altered on the way", TestBundles.Video(TestBundles.VideoClip()), ServerMode.AlterByte },
        { "no clip named Video", TestBundles.WithoutEnvironment(), ServerMode.Serve },
        { "server error", TestBundles.Video(TestBundles.VideoClip()), ServerMode.Fail },
        { "cut short", TestBundles.Video(TestBundles.VideoClip()), ServerMode.Truncate },
    };

    [Theory]
    [MemberData(nameof(BadVideos))]
    public void A_bad_video_download_plays_nothing_and_keeps_the_earlier_file(string why, byte[] bundle, ServerMode mode)
    {
        using var server = new LoopbackServer(bundle, mode);
        var video = new RecordingVideo();
        using var scene = new DownloadScene().Start(server.Url, l => l.videoPlaying = video);
        string file = Path.Combine(scene.Folder.File("data"), "MyVideos.mp4");
        var earlier = TestBundles.Video([9, 9, 9]);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, earlier);

        scene.Loader.DownloadHandlerFunction();
        // Either message ends the wait, because a bad download may be rejected during the transfer
        // or only once its content is examined.
        scene.RunUntil(() => scene.Lines.Contains("Video download failed") || scene.Lines.Contains("Video bundle not used"), why);
        // Ten more frames give a late play request or file replacement the chance to happen before
        // the checks.
        scene.Runner.Run(10);

        Assert.Empty(video.Played);
        Assert.Equal(earlier, File.ReadAllBytes(file));
        Assert.Equal(0, scene.Faults);
    }
}
