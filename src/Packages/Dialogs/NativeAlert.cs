namespace Tarnhold.Packages.Dialogs;

/// <summary>An alert with a title, a message and one "OK"; <see cref="Completed"/> tells which button closed it.</summary>
public sealed class NativeAlert
{
    private readonly NativeDialogs owner;

    internal NativeAlert(NativeDialogs owner, string title, string message)
    {
        this.owner = owner;
        Title = title;
        Message = message;
    }

    public string Title { get; }

    public string Message { get; }

    /// <summary>True from when it is shown until it is completed or dismissed (a waiting alert is not open yet).</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>True once it was completed or dismissed.</summary>
    public bool IsClosed { get; internal set; }

    public event Action<int>? Completed;

    /// <summary>Closes it as pressing the button does.</summary>
    public void Complete(int button = 0)
    {
        if (!owner.Close(this)) return;
        try { Completed?.Invoke(button); }
        catch (Exception ex) { Log.Exception(ex, "Alert completion"); }
    }

    /// <summary>Closes it without an answer: nobody is told.</summary>
    public void Dismiss() => owner.Close(this);
}
