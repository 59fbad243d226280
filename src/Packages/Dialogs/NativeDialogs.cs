/*
 * Shows alerts one at a time in the order asked for, suspending game input while one is up.
 * ShowAlert presents an alert at once or queues it. The OK button calls the alert's Complete,
 * which comes back to Close here; that removes the canvas, resumes input and presents the next
 * alert not yet closed. Present sets the open alert and its canvas together, and Close clears
 * both.
 */
using System.Numerics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Dialogs;

/// <summary>Modal alerts drawn in the game above everything, one at a time; the game's input is held while one is open.</summary>
public sealed class NativeDialogs
{
    public const int SortOrder = 32000;

    private readonly EngineRuntime runtime;
    private readonly Queue<NativeAlert> waiting = new();
    private NativeAlert? open;
    private Canvas? canvas;

    public NativeDialogs(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The alert on screen, or null.</summary>
    public NativeAlert? Open => open;

    /// <summary>Alerts waiting behind the open one.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Shows an alert, or queues it behind the one on screen.</summary>
    public NativeAlert ShowAlert(string title, string message)
    {
        var alert = new NativeAlert(this, title ?? "", message ?? "");
        if (open is null) Present(alert);
        else waiting.Enqueue(alert);
        return alert;
    }

    internal bool Close(NativeAlert alert)
    {
        // Only the first close returns true, so NativeAlert.Complete raises Completed at most
        // once.
        if (alert.IsClosed) return false;
        alert.IsClosed = true;
        // An alert closed while still waiting is only flagged; it stays queued until the loop
        // below drops it.
        if (alert != open) return true;
        alert.IsOpen = false;
        open = null;
        if (canvas is { IsAlive: true }) runtime.Destroy(canvas.Object);
        canvas = null;
        // Pairs with the suspend in Present, under the same owner. If another alert follows,
        // Present suspends input again.
        runtime.Input.ResumeGameInput(this);
        while (waiting.Count > 0)
        {
            var next = waiting.Dequeue();
            if (next.IsClosed) continue;
            // Runs before Close returns, so listeners of the closed alert's Completed already find
            // the next one open, and an alert they show joins the queue.
            Present(next);
            break;
        }
        return true;
    }

    private void Present(NativeAlert alert)
    {
        open = alert;
        alert.IsOpen = true;
        runtime.Input.SuspendGameInput(this);
        canvas = Panels.TopCanvas(runtime, "Native Alert", SortOrder);
        canvas.Object.Add<ModalDialog>();
        canvas.Navigable = true;
        Panels.Backdrop(runtime, "Dim", canvas.Transform, new Colour(0f, 0f, 0f, 0.6f));
        var centre = new Vector2(0.5f, 0.5f);
        var box = Panels.Rect(runtime, "Alert", canvas.Transform, centre, Vector2.Zero, new Vector2(900f, 420f));
        box.Object.Add<Image>().Colour = new Colour(0.95f, 0.95f, 0.97f);
        Panels.Label(runtime, "Title", box.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(840f, 60f), alert.Title, 42f).Colour = new Colour(0.1f, 0.1f, 0.12f);
        Panels.Label(runtime, "Message", box.Transform, centre, new Vector2(0f, 20f), new Vector2(840f, 140f), alert.Message, 30f).Colour = new Colour(0.25f, 0.25f, 0.3f);
        var ok = Panels.Button(runtime, "OK", box.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(240f, 80f), "OK", new Colour(0.25f, 0.5f, 0.9f));
        ok.OnClick.AddHandler(() => alert.Complete(0));
        // OK is both default focus and cancel, so either way of answering ends in Complete(0).
        ok.IsDefaultFocus = ok.IsCancel = true;
    }
}
