namespace Lumora2;

/// <summary>A boot stage: run it, then ask whether it succeeded.</summary>
public interface IBootUp
{
    void runBootSequence();
    bool didBoot();
}
