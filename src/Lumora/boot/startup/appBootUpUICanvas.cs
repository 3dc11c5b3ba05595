using Lumora.Engine;

namespace Lumora2;

/// <summary>The boot screen's four panels, each shown or hidden as a whole; their look is built by the scene.</summary>
public class appBootUpUICanvas : Component
{
    public GameObject? FirstTimeUI;
    public GameObject? ConsequtiveUI;
    public GameObject? NoInternetFirstTime;
    public GameObject? AppForcedUpdate;

    public void setFirstBootUIState(bool firstTime)
    {
        FirstTimeUI?.SetActive(firstTime);
        ConsequtiveUI?.SetActive(!firstTime);
    }

    public void NoInternetWarningFirstTime() => NoInternetFirstTime?.SetActive(true);

    public void ForcedUpdate() => AppForcedUpdate?.SetActive(true);
}
