/*
 * Compares what the serialiser writes for a controller with a stored JSON document and with the
 * class's own fields found by reflection. Indented lays out the compact output so that it can be
 * compared with the stored text. The remaining tests fill the diagnostic log, checking its size
 * limit, its two switches and its absence from the saved form.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>The controller's saved form: its defaults, field names, order and enum numbers, and what is never saved.</summary>
public sealed class ControllerRecordTests : ToolkitFixture
{
    [Fact]
    public void A_default_controller_is_written_exactly_as_the_saved_format_expects()
    {
        // Line endings are normalised on both sides and the document's trailing whitespace is
        // dropped, so a mismatch means a changed name, order, default or enum number. A deliberate
        // change to the controller's fields needs the stored document updated with it.
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Controller", "DefaultController.json")).ReplaceLineEndings("\n");
        Assert.Equal(expected.TrimEnd(), Indented(Records.Write(new Trov_Controller())));
    }

    [Fact]
    public void The_serialiser_stores_the_controllers_public_fields_in_declaration_order_and_nothing_else()
    {
        using var document = JsonDocument.Parse(Records.Write(new Trov_Controller()));
        var written = document.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Events are left out as delegates, and so are fields marked as not serialised. Reflection
        // promises no order, so the metadata token stands in for declaration order.
        var stored = typeof(Trov_Controller).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToList();
        Assert.Equal(stored, written);
        Assert.DoesNotContain("meEntity", written);
        Assert.DoesNotContain("activatingAbilities", written);
    }

    // A long session writes many diagnostic lines: the log keeps the newest only and never goes into a save.
    [Fact]
    public void The_diagnostic_log_keeps_its_newest_lines_and_is_not_saved()
    {
        var controller = Runtime.CreateObject("Hero").Add<Trov_Controller>();
        controller.enableDiagnosticLogging = true;
        for (var line = 1; line <= Trov_Controller.DiagnosticLogCapacity + 100; line++) controller.AddToDiagnosticLog("line " + line);
        Assert.Equal(Trov_Controller.DiagnosticLogCapacity, controller.diagnosticLog.Count);
        Assert.EndsWith(": line 101", controller.diagnosticLog[0], StringComparison.Ordinal);
        Assert.EndsWith(": line " + (Trov_Controller.DiagnosticLogCapacity + 100), controller.diagnosticLog[^1], StringComparison.Ordinal);
        Assert.DoesNotContain("diagnosticLog", Records.Write(controller), StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeping and printing are separate switches: a line can be stored without reaching the
    /// console, or printed while the stored list stays empty.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, false)]
    [InlineData(true, false, 1, false)]
    [InlineData(false, true, 0, true)]
    public void Diagnostic_lines_are_kept_and_printed_only_as_asked(bool kept, bool printed, int lines, bool onConsole)
    {
        var controller = Runtime.CreateObject("Hero").Add<Trov_Controller>();
        controller.enableDiagnosticLogging = kept;
        controller.logDiagnosticToConsole = printed;
        controller.AddToDiagnosticLog("Selected Target: Dummy");
        Assert.Equal(lines, controller.diagnosticLog.Count);
        Assert.Equal(onConsole, Messages.Contains("Selected Target: Dummy"));
    }

    private static string Indented(string compact)
    {
        using var document = JsonDocument.Parse(compact);
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it before the stream is read. The
        // relaxed encoder leaves characters such as plus signs readable, where the default one
        // would write escape codes.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            document.WriteTo(writer);
        return Encoding.UTF8.GetString(stream.ToArray()).ReplaceLineEndings("\n");
    }
}
