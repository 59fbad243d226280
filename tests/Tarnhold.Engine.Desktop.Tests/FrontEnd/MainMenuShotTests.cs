/*
 * The main menu runs for 240 frames in a window, and the saved picture is then searched for two
 * colours. Play's rectangle comes from the live scene, so it is read before the host is disposed;
 * the pixels are counted afterwards from the file.
 */
using Raylib_cs;
using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Engine.Desktop.Tests.FrontEnd;

/// <summary>The main menu in the window: the focus frame round Play and the hero in his green suit; the picture is kept where TARNHOLD_SHOTS names.</summary>
public class MainMenuShotTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-menu-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_menu_shows_the_focus_frame_round_Play_and_the_hero_in_his_suit()
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, "menu.png");
        RectF play;
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            GameContent.Register(host.Runtime);
            Prefs.WriteInt(AdConstants.ConsentKey, 1);
            host.Runtime.Scenes.LoadScene(MainMenuScene.Name);
            Assert.True(host.Run(maxFrames: 240, screenshotPath: shot).ScreenshotSaved);
            play = host.Runtime.FindAll<Button>().Single(b => b.Object.Name == "Play").Get<UiRect>()!.ScreenRect;
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            var (width, height) = (image.Width, image.Height);
            bool IsFocus(Color c) => c.R > 230 && c.G is > 180 and < 225 && c.B < 90;
            // Green must lead red by 1.4 times and blue by 1.1: (50, 100, 80) counts, the greyer
            // (80, 100, 80) does not.
            bool IsSuit(Color c) => c.G > 60 && c.G > c.R * 1.4f && c.G > c.B * 1.1f;
            // Image rows run down from the top; the interface's rectangles run up from the bottom.
            var frame = 0;
            // Scans one row 5 px below Play and one 4 px above it, from 8 px before its left edge
            // to 8 px past its right. In a picture 720 high, interface row 95 is image row 720 - 1
            // - 95 = 624.
            for (var x = (int)play.X - 8; x < play.X + play.Width + 8; x++)
                foreach (var y in new[] { play.Y - 5, play.Y + play.Height + 4 })
                    if (IsFocus(Raylib.GetImageColor(image, x, height - 1 - (int)y))) frame++;
            // Only every second pixel each way is looked at, so 200 hits stand for about 800
            // pixels of suit.
            var suit = 0;
            for (var y = 0; y < height; y += 2)
                for (var x = width / 2; x < width; x += 2)
                    if (IsSuit(Raylib.GetImageColor(image, x, y))) suit++;

            Assert.True(frame > play.Width, $"only {frame} pixels of the focus colour run along Play's edges");
            Assert.True(suit > 200, $"only {suit} pixels of the hero's suit show right of centre");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
