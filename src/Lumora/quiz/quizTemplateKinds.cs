/*
 * Builds quiz components from template settings. The register method files one factory per
 * component kind; a factory reads its settings from the context it is given and turns node paths
 * into transforms through the node helper. A path that finds nothing is logged and does not stop
 * the build, but its place is either left null or dropped, depending on the list.
 */
using Lumora.Engine;

namespace Lumora2;

/// <summary>The template component kinds of quiz models: the label-matching labeler, the pick-me stage and the tappable mark.</summary>
public static class quizTemplateKinds
{
    public static void register()
    {
        TemplateComponents.Register(slideTemplateComponents.QuizLabeler, makeLabeler);
        TemplateComponents.Register(slideTemplateComponents.QuizPickMeLabeler, makePickMeLabeler);
        TemplateComponents.Register(slideTemplateComponents.QuizLabelId, context =>
        {
            var settings = context.Read<quizLabelIdSettings>();
            return new quizLabelId { id = settings.id, isLabel = settings.isLabel };
        });
    }

    private static Component makeLabeler(TemplateComponentContext context)
    {
        var settings = context.Read<quizLabelerSettings>();
        var labeler = new quizlabeler();
        foreach (var nodes in settings.quizLabels)
        {
            var origin = node(context, nodes.Origin, nodes.title);
            var target = node(context, nodes.Target, nodes.title);
            // Added even when a node is missing, with null in its place, because the labeler pairs
            // label i with entry i and a dropped entry would shift the later ones.
            labeler.quizLabels.Add(new quizLabelClass { title = nodes.title, Origin = origin?.gameObject, Target = target?.gameObject });
        }
        // A missing spawn point is dropped, which shortens the list; the labeler places no more
        // labels than it has spawn points.
        foreach (var path in settings.spawnPoints)
            if (node(context, path, "spawn point") is { } spawn) labeler.spawnPoints.Add(spawn);
        return labeler;
    }

    private static Component makePickMeLabeler(TemplateComponentContext context)
    {
        var labeler = new quizPickMeLabeler();
        // A pair keeps its slot even if one or both of its nodes are null.
        foreach (var pair in context.Read<quizPickMeLabelerSettings>().spawnAndLabelPoints)
            labeler.spawnAndLabelPoints.Add(new twoTransforms
            {
                spawnPoint = node(context, pair.spawnPoint, "a candidate's place"),
                labelPoint = node(context, pair.labelPoint, "a candidate's label"),
            });
        return labeler;
    }

    private static Transform? node(TemplateComponentContext context, string path, string what)
    {
        var found = context.FindNode(path);
        if (found is null) Log.Warn($"template '{context.template.name}': {what} names node '{path}', which it does not have");
        return found;
    }
}
