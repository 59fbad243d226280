using System.Numerics;
using Tarnhold.Engine.Audio;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.Core;

/// <summary>A still frame makes no garbage: the fixed work of every frame must not feed the collector.</summary>
public class FrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_frame_allocates_nothing(bool withMenuAndSound)
    {
        var host = new HeadlessHost(seed: 1);
        if (withMenuAndSound)
        {
            // A navigable menu with a focused button under the pointer, and a looping sound that is heard.
            var canvas = host.Runtime.CreateObject("Menu").Add<Canvas>();
            canvas.Navigable = true;
            for (var i = 0; i < 2; i++)
            {
                var obj = host.Runtime.CreateObject("Button " + i);
                obj.Transform.SetParent(canvas.Transform, keepWorld: false);
                var rect = obj.Add<UiRect>();
                rect.Position = new Vector2(0f, i * 200f);
                rect.SizeOffset = new Vector2(300f, 90f);
                obj.Add<Image>();
                obj.Add<Button>();
            }
            host.Input.PointAt(new Vector2(960f, 540f));
            var source = host.Runtime.CreateObject("Music").Add<AudioSource>();
            source.Clip = AudioClip.Tone("Hum", 220f, 1f);
            source.Loop = true;
            source.Play();
        }
        host.Step(300);
        Assert.True(!withMenuAndSound || host.Runtime.Ui.Focused is Button, "the menu has no focus");

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        Assert.True(perFrame < 1.0, $"a still frame allocated {perFrame:F1} bytes");
    }
}
