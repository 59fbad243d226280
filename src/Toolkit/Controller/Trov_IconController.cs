using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>The component on an icon object that drives its icon record: tooltips on hover, the cooldown fill, and dragging icons onto each other.</summary>
public sealed class Trov_IconController : Component, IBeginDragHandler, IDragHandler, IDropHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    // The cooldown fill is refreshed on every fifth frame only.
    private const int FillRefreshFrames = 5;

    public Trov_IconUI IconUI = new();
    public Button? iconButton;

    /// <summary>The icon being dragged, shared by every icon of the runtime.</summary>
    public static Trov_IconController? selectedIcon
    {
        get => ToolkitState.Current.SelectedIcon;
        set => ToolkitState.Current.SelectedIcon = value;
    }

    /// <summary>The floating copy that follows the pointer while an icon is dragged.</summary>
    public static SceneObject? dragIcon
    {
        get => ToolkitState.Current.DragIcon;
        set => ToolkitState.Current.DragIcon = value;
    }

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<Trov_IconController>(nameof(FillImage), c => c.FillImage())
        .Call<Trov_IconController>(nameof(ButtonDisable), c => c.ButtonDisable());

    protected override void OnEnabled()
    {
        if (IconUI.iconObject.GameObject is null) IconUI.iconObject.GameObject = Object;
        iconButton = Get<Button>();
        IconUI.EnableHandler();
        CallLater(nameof(FillImage), 1f);
        CallLater(nameof(ButtonDisable), 5f);
    }

    protected override void OnDisabled()
    {
        CallLater(nameof(FillImage), 1f);
        if (EngineObject.Alive(iconButton)) iconButton.OnClick.RemoveHandler(OnClickEvent);
    }

    protected override void OnDestroyed() => IconUI.RemoveFromCurrentEntity();

    protected override void Tick()
    {
        if (Time.FrameNumber % FillRefreshFrames == 0) IconUI.CountDownHandler();
        if (!EngineObject.Alive(IconUI.countdownFillOverlay)) FillImage();
        // Kept as the game has it: the button is off every frame, so only a scene binding of OnClickEvent clicks.
        if (EngineObject.Alive(iconButton)) iconButton.Enabled = false;
    }

    /// <summary>Looks up the fill overlay: the image on the icon object's first child.</summary>
    public void FillImage()
    {
        if (Transform.ChildCount > 0) IconUI.countdownFillOverlay = Transform.ChildAt(0).Object.Get<Image>();
    }

    /// <summary>Takes the icon object's button.</summary>
    public void ButtonDisable() => iconButton = Get<Button>();

    /// <summary>A click on the icon; scenes bind it to the icon's button.</summary>
    public void OnClickEvent() => IconUI.Click(false);

    public void OnPointerEnter(PointerEventData data) => IconUI.ToggleToolTip(true);

    public void OnPointerExit(PointerEventData data) => IconUI.ToggleToolTip(false);

    public void OnBeginDrag(PointerEventData data)
    {
        if (IconUI.actionType == Trov_IconUI.ActionType.Static || IconUI.iconType == Trov_IconUI.IconType.EmptyIcon) return;
        selectedIcon = this;
        dragIcon = FloatingCopy();
    }

    // Without a canvas above the icon there is nowhere to show the copy; the drag still carries the icon.
    private SceneObject? FloatingCopy()
    {
        if (Canvas.NearestOf(Object) is not { } canvas)
        {
            Log.Warning($"Icon '{Object.Name}' has no canvas above it, so its drag shows no copy.");
            return null;
        }
        var copy = Runtime.CreateObject("Icon");
        var image = copy.Add<RawImage>();
        image.Texture = IconUI.iconTexture?.Texture;
        image.HitTestable = false;
        var rect = copy.Get<UiRect>() ?? copy.Add<UiRect>();
        if (Get<UiRect>() is { } own)
        {
            var screen = own.ScreenRect;
            rect.SizeOffset = new Vector2(screen.Width, screen.Height);
            copy.Transform.SetParent(Transform, false);
        }
        rect.SetParent(canvas.Transform, true);
        return copy;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!EngineObject.Alive(dragIcon)) return;
        var pointer = Trov_InputManager.GetMousePosition();
        dragIcon.Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
    }

    public void OnDrop(PointerEventData data)
    {
        if (IconUI.actionType == Trov_IconUI.ActionType.Static || selectedIcon is not { } dragged || ReferenceEquals(dragged, this)) return;
        var source = dragged.IconUI;
        if (source.actionType == Trov_IconUI.ActionType.Source && IconUI.actionType != Trov_IconUI.ActionType.Source) IconUI.CloneTypeSettings(source);
        else if (source.actionType == Trov_IconUI.ActionType.Dynamic && IconUI.actionType == Trov_IconUI.ActionType.Dynamic) SwapTypeSettings(source, IconUI);
    }

    private static void SwapTypeSettings(Trov_IconUI a, Trov_IconUI b)
    {
        var held = new Trov_IconUI { Originator = null };
        held.CloneTypeSettings(a);
        a.CloneTypeSettings(b);
        b.CloneTypeSettings(held);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (EngineObject.Alive(dragIcon)) Runtime.Destroy(dragIcon);
        var empty = IconUI.actionType == Trov_IconUI.ActionType.Static || IconUI.iconType == Trov_IconUI.IconType.EmptyIcon;
        if (!empty && IconUI.actionType == Trov_IconUI.ActionType.Dynamic && IconUI.removeOnEmptyDrag && data.Over is null) IconUI.ConvertToEmptyIcon(false);
        selectedIcon = null;
        dragIcon = null;
    }
}
