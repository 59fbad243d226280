using Tarnhold.Engine.Input;

namespace Tarnhold.Engine.UI;

/// <summary>A one-line text entry: a click focuses it, typed characters and backspace edit it while focused, Return or a click elsewhere ends editing.</summary>
public sealed class TextField : Component, IPointerClickHandler
{
    [Configured] private string text = "";

    public EventList<string> ValueChanged = new();

    public EventList<string> EditEnded = new();

    public int CharacterLimit;

    public bool Interactable = true;

    /// <summary>The text shown in the field's own text graphic, when it has one.</summary>
    public Text? Display;

    public bool IsFocused { get; private set; }

    public string Value
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == text) return;
            text = v;
            if (Display is not null) Display.Value = text;
            ValueChanged.Raise(text);
        }
    }

    protected override void OnCreated() => Display ??= Get<Text>();

    public void OnPointerClick(PointerEventData data)
    {
        if (Interactable && UiGroup.InteractableOf(Object)) Focus();
    }

    public void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        Runtime.Ui.Focus(this);
    }

    /// <summary>Ends editing and raises <see cref="EditEnded"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EditEnded.Raise(text);
    }

    protected override void OnDisabled() => EndEdit();

    internal void Type(string typed, bool backspace, bool submit)
    {
        if (backspace && text.Length > 0) Value = text[..^1];
        if (typed.Length > 0) Value = text + typed;
        if (submit) EndEdit();
    }
}
