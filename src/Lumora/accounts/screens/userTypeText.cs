namespace Lumora2;

/// <summary>The user type shown under the name, in the current language; a type the tables do not name shows as the service sent it.</summary>
public static class userTypeText
{
    public const int TeacherLabel = 103;
    public const int StudentLabel = 104;

    public static string of(UserDetail user) => user.user_type_id switch
    {
        appEVars.TeacherTypeId => localizedText.current(textKind.label, TeacherLabel),
        appEVars.StudentTypeId => localizedText.current(textKind.label, StudentLabel),
        _ => user.user_type,
    };
}
