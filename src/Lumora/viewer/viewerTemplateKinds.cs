/*
 * Registers a factory that turns a template's label settings into an experienceLabeler: each
 * label's two node names are looked up through the context and stored as game objects.
 */
using Lumora.Engine;

namespace Lumora2;

/// <summary>The template component kinds of slides that the viewer makes: the label controller.</summary>
public static class viewerTemplateKinds
{
    public static void register() => TemplateComponents.Register(slideTemplateComponents.LabelController, makeLabelController);

    private static Component makeLabelController(TemplateComponentContext context)
    {
        var labeler = new experienceLabeler();
        foreach (var nodes in context.Read<labelControllerSettings>().MyLabels)
        {
            var origin = context.FindNode(nodes.Origin);
            var target = context.FindNode(nodes.Target);
            // A missing node only logs a warning: the label is still added, with null at the end
            // that was not found.
            if (origin is null || target is null)
                Log.Warn($"template '{context.template.name}': label '{nodes.LabelName}' names a node it does not have");
            labeler.MyLabels.Add(new labelclass { LabelName = nodes.LabelName, Origin = origin?.gameObject, Target = target?.gameObject });
        }
        return labeler;
    }
}
