/*
 * Checks that a video clip played on a headless host shows a texture, ends at its length and needs
 * a clip to start.
 */
namespace Tarnhold.Engine.Tests.UI;

public class VideoPlayerTests
{
    [Fact]
    public void A_clip_plays_for_its_duration_in_real_time_and_shows_a_still_on_the_target()
    {
        var host = new HeadlessHost { FrameDelta = 0.25 };
        var obj = host.Runtime.CreateObject("screen");
        var player = obj.Add<VideoPlayer>();
        player.Target = obj.Add<RawImage>();
        player.Clip = new VideoClip("intro", 1f);
        // Scaled time stands still, so the clip can only end by counting real time.
        host.Runtime.Time.TimeScale = 0f;
        player.Play();
        Assert.NotNull(player.Target.Texture);
        Assert.True(host.StepUntil(() => !player.IsPlaying, 10));
        Assert.Equal(1f, player.Time, 3);
        player.Clip = null;
        player.Play();
        Assert.False(player.IsPlaying);
    }
}
