using Lumora.Engine;

namespace Lumora2;

/// <summary>Marks the onboarding window's objects.</summary>
public class onboardingUIElement : Component
{
}
