namespace Lumora2;

/// <summary>Settings of a label-matching quiz model: point i is named by quiz label i; labels wait on the spawn points.</summary>
public class quizLabelerSettings
{
    public List<quizLabelNodes> quizLabels = new();
    public List<string> spawnPoints = new();
}

/// <summary>A quiz point (origin) and the place its label goes when matched (target), by node path.</summary>
public class quizLabelNodes
{
    public string title = "";
    public string Origin = "";
    public string Target = "";
}

/// <summary>Settings of a pick-me stage: one pair of node paths per candidate slot.</summary>
public class quizPickMeLabelerSettings
{
    public List<twoTransformPaths> spawnAndLabelPoints = new();
}

/// <summary>Where a candidate stands and where its label goes.</summary>
public class twoTransformPaths
{
    public string spawnPoint = "";
    public string labelPoint = "";
}

/// <summary>Settings of a tappable quiz object: for pick-me candidates id 1 is the right answer.</summary>
public class quizLabelIdSettings
{
    public int id;
    public bool isLabel;
}
