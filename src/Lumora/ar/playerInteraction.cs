using Lumora.Engine;
using Lumora.Engine.Scene3D;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>
/// The tap dispatcher: a new press outside the on-screen controls casts a ray into the scene; of the
/// clickables hit, the one of the smallest kind wins (labels over quiz picks over portals over the
/// model). A press on empty space selects the model.
/// </summary>
public class playerInteraction : Component
{
    public const float RayLength = 1000f;

    public int clickableLayer = Physics.AllLayers;
    public Camera? mainCamera;
    public List<clickable> clickableObjects = new();
    public arSelectable? arModelSelectable;
    public int fingerID = -1;

    public event Action<GameObject>? onDetectLabel;
    public event Action<GameObject>? onDetectQuizPick;
    public event Action<GameObject>? onDetectPortal;
    public event Action<GameObject>? onDetectARModel;

    protected override void Awake() => fingerID = 0;

    protected override void Update()
    {
        var input = world.input;
        if (!input.pointerPressed || world.GetSystem<EventSystem>()?.IsPointerOverControl() == true) return;
        dispatch(input.pointerPosition);
    }

    public void dispatch(System.Numerics.Vector2 press)
    {
        var view = mainCamera ?? Camera.Main(world);
        if (view is null) return;
        clickableObjects = Physics.RaycastAll(world, view.ScreenPointToRay(press), RayLength, clickableLayer)
            .Select(hit => hit.gameObject.GetComponent<clickable>())
            .OfType<clickable>()
            .Order()
            .ToList();
        if (clickableObjects.Count == 0)
        {
            if (arModelSelectable is not null) arModelSelectable.isSelected = true;
            return;
        }
        var first = clickableObjects[0];
        var raised = first.myInteractionType switch
        {
            interactionType.LABEL => onDetectLabel,
            interactionType.QUIZPICK => onDetectQuizPick,
            interactionType.PORTAL => onDetectPortal,
            _ => onDetectARModel,
        };
        raised?.Invoke(first.gameObject);
    }
}
