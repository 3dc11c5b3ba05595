namespace Lumora.Service.Accounts;

/// <summary>The two kinds of account; the numbers are the application's own type ids.</summary>
internal enum UserType
{
    Teacher = 1,
    Student = 2,
}

internal static class UserTypeNames
{
    public static string WireName(this UserType type) => type == UserType.Student ? "student" : "teacher";

    public static int TypeId(this UserType type) => (int)type;

    /// <summary>Only the exact texts the application sends.</summary>
    public static UserType? Parse(string? text) => text switch
    {
        "student" => UserType.Student,
        "teacher" => UserType.Teacher,
        _ => null,
    };
}
