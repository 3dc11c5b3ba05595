namespace Lumora2;

/// <summary>Which follower view a list belongs to: a student's teachers or a teacher's students.</summary>
public enum followerListKind { teachers, students }
