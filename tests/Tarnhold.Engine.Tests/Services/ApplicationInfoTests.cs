/*
 * Checks how ApplicationInfo opens addresses and store pages and passes on a quit request. Its
 * Launcher is replaced by a list, so no process starts and the tests can inspect the start
 * information that would have been used. What it logs is collected from a runtime's logger, which
 * the constructor hooks up before a test acts.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Tarnhold.Engine.Tests.Services;

public sealed class ApplicationInfoTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<LogEntry> logged = [];
    private readonly List<ProcessStartInfo> launched = [];
    private readonly ApplicationInfo application;

    public ApplicationInfoTests()
    {
        // ApplicationInfo is handed no logger, yet its entries are expected at this runtime's
        // listener.
        new EngineRuntime(folder.Path).Logger.LogReceived += logged.Add;
        application = new ApplicationInfo { Launcher = launched.Add };
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OpenUrl_only_logs_the_address_unless_allowed()
    {
        Assert.False(application.OpenUrl("https://tarnhold.test/rate"));

        Assert.Empty(launched);
        Assert.Contains(logged, entry => entry.Message.Contains("https://tarnhold.test/rate"));
    }

    /// <summary>
    /// Characters that mean something to a shell, such as ; &amp; and $( ), may stay as they are
    /// because no shell reads them. Spaces, backticks, double quotes and bars are percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("https://tarnhold.test/rate?id=com.tarnhold.game&from=menu", "https://tarnhold.test/rate?id=com.tarnhold.game&from=menu")]
    [InlineData("http://tarnhold.test/a;rm -rf ~", "http://tarnhold.test/a;rm%20-rf%20~")]
    [InlineData("https://tarnhold.test/`id`$(reboot)\"'|x", "https://tarnhold.test/%60id%60$(reboot)%22'%7Cx")]
    public void An_allowed_address_reaches_the_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        application.AllowOpenUrl = true;

        Assert.True(application.OpenUrl(url));

        ProcessStartInfo start = Assert.Single(launched);
        Assert.False(start.UseShellExecute);
        // The address must travel in ArgumentList, where it needs no quoting; a process start
        // accepts that or Arguments, not both.
        Assert.Equal("", start.Arguments);
        Assert.Equal([argument], start.ArgumentList);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }

    /// <summary>
    /// Parsing as an absolute address is not enough of a test: on Unix, System.Uri accepts
    /// /usr/bin/xterm as a file address. The scheme decides.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:support@tarnhold.test")]
    public void An_allowed_opener_still_refuses_anything_but_http_and_https(string url)
    {
        application.AllowOpenUrl = true;

        Assert.False(application.OpenUrl(url));

        Assert.Empty(launched);
        Assert.Contains(logged, entry => entry.Kind == LogKind.Warning);
    }

    [Fact]
    public void A_missing_opener_is_a_logged_error_not_a_crash()
    {
        // Win32Exception with code 2 is what Process.Start throws when the program does not exist.
        var noOpener = new ApplicationInfo { AllowOpenUrl = true, Launcher = _ => throw new Win32Exception(2, "No such file") };

        Assert.False(noOpener.OpenUrl("https://tarnhold.test/"));

        Assert.Contains(logged, entry => entry.Kind == LogKind.Error && entry.Message.Contains("No such file"));
    }

    [Fact]
    public void Quit_reaches_every_listener_even_when_one_fails()
    {
        int reached = 0;
        // The failing listener is added first on purpose: a plain event call stops at the first
        // exception and would never reach the second.
        application.QuitRequested += () => throw new InvalidOperationException("window already gone");
        application.QuitRequested += () => reached++;

        application.Quit();

        Assert.Equal(1, reached);
        Assert.Contains(logged, entry => entry.Kind == LogKind.Exception && entry.Message.Contains("window already gone"));
    }

    /// <summary>
    /// A valid id has at least two parts joined by dots, none empty and the first not starting with
    /// a digit. The case with a final newline matters because $ in a .NET pattern also matches just
    /// before one.
    /// </summary>
    [Theory]
    [InlineData("com.tarnhold.rooftops", true)]
    [InlineData("a.b", true)]
    [InlineData("com.tarnhold_2.x9", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("tarnhold", false)]
    [InlineData("com..tarnhold", false)]
    [InlineData("1com.tarnhold", false)]
    [InlineData("com.tarnhold.", false)]
    [InlineData("com.tarnhold\n", false)]
    [InlineData("com.tarnhold;reboot", false)]
    [InlineData("https://tarnhold.test/x", false)]
    public void OpenStorePage_logs_the_store_link_of_a_package_id_and_refuses_anything_else(string? id, bool valid)
    {
        application.AllowOpenUrl = true;

        // False even for a valid id with opening allowed: the link is logged, not launched.
        Assert.False(application.OpenStorePage(id));

        Assert.Empty(launched);
        if (valid) Assert.Contains(logged, e => e.Kind == LogKind.Message && e.Message.EndsWith("market://details?id=" + id, StringComparison.Ordinal));
        else Assert.Contains(logged, e => e.Kind == LogKind.Warning && e.Message.Contains("not a package id"));
        Assert.DoesNotContain(logged, e => !valid && e.Message.Contains("market://"));
    }

    [Fact]
    public void OpenStorePage_refuses_an_id_longer_than_255_characters()
    {
        // Four characters plus 252 make 256, one too many; the first 255 of them are still a valid
        // id.
        string id = "com." + new string('a', 252);
        Assert.Equal(256, id.Length);

        application.OpenStorePage(id);
        application.OpenStorePage(id[..255]);

        // One warning for the long id and one link for the cut one put the limit exactly at 255.
        Assert.Single(logged, e => e.Kind == LogKind.Warning);
        Assert.Single(logged, e => e.Message.Contains("market://"));
    }
}
