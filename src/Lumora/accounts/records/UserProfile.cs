namespace Lumora2;

/// <summary>The profile block; nothing on the device fills it, it travels with the record and its file.</summary>
public class UserProfile
{
    public int id;
    public int user_id;
    public string full_name = "";
    public string address = "";
    public string mobile_number = "";
    public string company = "";
}
