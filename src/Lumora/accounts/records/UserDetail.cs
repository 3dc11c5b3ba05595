namespace Lumora2;

/// <summary>The account as the service knows it, plus the password this device keeps for it.</summary>
public class UserDetail
{
    public string name = "";
    /// <summary>Identifies the account whose data is on this device.</summary>
    public string email = "";
    public string language_id = "";
    public string country_id = "";
    /// <summary>"student" or "teacher" as the service returned it; empty for the anonymous user.</summary>
    public string user_type = "";
    public string current_login_device = "";
    public string contact_number = "";
    public int verified;
    /// <summary>The service's id; above 0 once the record is filled.</summary>
    public int id;
    /// <summary>In memory only: between runs it lives in the credential store, never in the user file.</summary>
    public string password = "";
    public bool IsSignedIn;
    /// <summary><see cref="appEVars.TeacherTypeId"/>, <see cref="appEVars.StudentTypeId"/> or <see cref="appEVars.AnonymouseTypeId"/>.</summary>
    public int user_type_id;
}
