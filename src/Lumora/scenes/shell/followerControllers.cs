namespace Lumora2.scenes;

/// <summary>The two follower views' controllers, which the settings area's entries and add buttons call.</summary>
public sealed record followerControllers(teachersViewController teachers, studentsViewController students);
