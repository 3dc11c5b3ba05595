namespace Lumora2;

/// <summary>What a tap on the model hit, in the order taps prefer them.</summary>
public enum interactionType
{
    LABEL = 0,
    QUIZPICK = 1,
    PORTAL = 2,
    ARMODEL = 3,
}
