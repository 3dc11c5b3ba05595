using Lumora.Engine;
using Lumora.Engine.Devices;
using Lumora.Engine.Ui;

namespace Lumora2.library;

/// <summary>
/// Pull to refresh: pulling the page down opens the loader area with the pulled distance; past
/// <see cref="dragDownDistance"/> the refresh runs once, the loader shows for a moment and then closes
/// again, after which the next pull can trigger.
/// </summary>
public class dragDownTaskUpdater : Component
{
    public float timeMultiplier = 1;
    public float dragDownDistance = 125;
    /// <summary>Pulled units per whole course of the loader's animation.</summary>
    public float AnimationDivider = 2;
    public float minimumRectSize = 1;
    public float minimumRectSizeSnapBuffer = 10;
    public float refreshShownSeconds = 2;

    public ScrollRect? scrollRect;
    public RectTransform? LoaderRect;
    public LayoutElement? loaderLayout;
    public loaderSpinner? LoadAnimator;
    public Func<Task>? UpdateEvent;

    public float scrollerStartPosition;
    public float currentPosition;
    public float size;
    public bool start = true;
    public bool updateDrag = true;
    public bool lerpMeBack;
    public bool startedUpdating;

    protected override void Start()
    {
        scrollerStartPosition = loaderTop();
        scrollRect?.onValueChanged.AddListener(onScroll);
    }

    protected override void OnDestroy() => scrollRect?.onValueChanged.RemoveListener(onScroll);

    protected override void Update()
    {
        if (world.input.WasKeyPressed(Key.F5) && pageUncovered()) refreshNow();
        if (!lerpMeBack || loaderLayout is null) return;
        float height = loaderLayout.preferredHeight;
        height += (minimumRectSize - height) * Math.Min(1, timeMultiplier * world.time.deltaTime);
        if (height > minimumRectSizeSnapBuffer)
        {
            loaderLayout.preferredHeight = height;
            return;
        }
        LoadAnimator?.gameObject.SetActive(false);
        loaderLayout.preferredHeight = minimumRectSize;
        size = 0;
        lerpMeBack = false;
        start = true;
    }

    private void onScroll(System.Numerics.Vector2 _)
    {
        if (start)
        {
            scrollerStartPosition = loaderTop();
            start = false;
            updateDrag = true;
            startedUpdating = true;
        }
        currentPosition = loaderTop();
        if (currentPosition >= scrollerStartPosition) return;
        if (size < dragDownDistance)
        {
            size = scrollerStartPosition - currentPosition;
            if (loaderLayout is not null) loaderLayout.preferredHeight = size;
            if (LoadAnimator is { } animator)
            {
                // Shown as soon as the gap can hold it, so the pull itself tells what it will do.
                if (size > minimumRectSizeSnapBuffer) animator.gameObject.SetActive(true);
                animator.Play(loaderSpinner.LoadAnimation, size / AnimationDivider);
            }
            return;
        }
        if (!startedUpdating) return;
        startedUpdating = false;
        if (size > minimumRectSizeSnapBuffer) LoadAnimator?.gameObject.SetActive(true);
        backgroundTask.forget(runUpdate(), "library refresh");
    }

    /// <summary>The refresh a full pull starts, from the keyboard (F5): the loader opens and spins while it runs.</summary>
    public void refreshNow()
    {
        if (!start || lerpMeBack) return;
        start = false;
        startedUpdating = false;
        size = dragDownDistance;
        if (loaderLayout is not null) loaderLayout.preferredHeight = size;
        LoadAnimator?.gameObject.SetActive(true);
        backgroundTask.forget(runUpdate(), "library refresh");
    }

    private async Task runUpdate()
    {
        Haptics.Of(world).Pulse(HapticKind.Selection);
        LoadAnimator?.spin();
        if (UpdateEvent is not null) await UpdateEvent();
        await world.waits.Seconds(refreshShownSeconds, destroyCancellationToken);
        lerpMeBack = true;
    }

    /// <summary>Nothing over the page (a window, the account panel) and no field taking the typing.</summary>
    private bool pageUncovered()
    {
        if (scrollRect is null) return false;
        var events = EventSystem.Of(world);
        if (events.isTyping) return false;
        for (var t = events.RaycastTop(scrollRect.rectTransform.screenRect.center)?.transform; t is not null; t = t.parent)
            if (t == scrollRect.transform) return true;
        return false;
    }

    private float loaderTop() =>
        LoaderRect is null || scrollRect is null ? 0 : libraryPlacement.topIn(LoaderRect, (RectTransform)scrollRect.transform);
}
