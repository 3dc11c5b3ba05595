namespace Lumora2;

/// <summary>The account views that the settings screen owns (user, profile, password), as the account controller fills and reads them.</summary>
public interface IAccountViews
{
    void showUserNameAndType(string name, string type);
    void populateProfile(string name, string contactNumber, string email);
    string profileName { get; }
    string profilePhone { get; }
    string oldPassword { get; }
    string newPassword { get; }
    void clearPasswordFields();
}
