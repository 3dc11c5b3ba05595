using System.Numerics;
using Lumora.Engine;

namespace Lumora2;

/// <summary>One model of a quiz: the model to label, a pick-me stage, or a pick-me candidate.</summary>
public class quizModel
{
    public ObjectTemplate? model;
    public Vector3 modelLocalPostiton;
}
