using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The user record of the run, held by reference by everything that needs the user. Operations that
/// replace the account swap <see cref="userData"/> whole, so readers fetch it again instead of keeping
/// its inner objects.
/// </summary>
public class userData_SO : DataObject
{
    public const string AnonymousName = "LumoraAnonymous";
    public const string StudentType = "student";

    public UserData userData = anonymousUser();

    public void makeUser() => userData = anonymousUser();

    public void flushUserData() => makeUser();

    /// <summary>Sign-in merge: the answer's account over the record, the typed password, and the type derived from the type text.</summary>
    public void setUserData(UserDataAuth userTempData, string password)
    {
        userData.token = userTempData.token;
        var from = userTempData.user;
        var to = userData.user;
        to.email = from.email;
        to.id = from.id;
        to.user_type = from.user_type;
        to.verified = from.verified;
        to.country_id = from.country_id;
        to.language_id = from.language_id;
        to.current_login_device = from.current_login_device;
        to.user_type_id = from.user_type_id;
        to.name = from.name;
        to.contact_number = from.contact_number;
        to.password = password;
        to.IsSignedIn = true;
        to.user_type_id = setInternalUserType(to.user_type);
    }

    /// <summary>Sign-up replacement: a fresh record of the new account, registered but not yet signed in.</summary>
    public void setNewUserData(UserDetail userTempData, string password)
    {
        var fresh = new UserData();
        var to = fresh.user;
        to.name = userTempData.name;
        to.email = userTempData.email;
        to.user_type = userTempData.user_type;
        to.language_id = userTempData.language_id;
        to.country_id = userTempData.country_id;
        to.verified = userTempData.verified;
        to.current_login_device = userTempData.current_login_device;
        to.id = userTempData.id;
        to.password = password;
        to.user_type_id = setInternalUserType(to.user_type);
        userData = fresh;
    }

    public void setUserAsSignedIn(string token)
    {
        userData.token = token;
        userData.user.IsSignedIn = true;
    }

    /// <summary>Only the token, the password and the flag go: the kept email tells a later different account apart.</summary>
    public void signOutUser()
    {
        userData.user.password = "";
        userData.token = "";
        userData.user.IsSignedIn = false;
    }

    public void deletePassword() => userData.user.password = "";

    public void setUserPassword(string password) => userData.user.password = password;

    public void setUserProfile(UserDetail user)
    {
        userData.user.name = user.name;
        userData.user.contact_number = user.contact_number;
    }

    /// <summary>Only the exact text "student" is a student; every other text, "Student" included, counts as a teacher.</summary>
    public int setInternalUserType(string type) =>
        string.Equals(type, StudentType, StringComparison.Ordinal) ? appEVars.StudentTypeId : appEVars.TeacherTypeId;

    /// <summary>True when another account's data is on the device; never for the anonymous user.</summary>
    public bool isNewUser(string email) =>
        userData.user.email.Length > 0 && !string.Equals(email, userData.user.email, StringComparison.Ordinal);

    public bool CheckCurrentPassword(string password) => string.Equals(password, userData.user.password, StringComparison.Ordinal);

    public bool isUserDataFilled() => userData.user.id > 0;

    public bool isUserSignedIn() => userData.user.IsSignedIn;

    public int getUserType() => userData.user.user_type_id;

    public string requestMyToken() => userData.token;

    public UserDetail requestUserDetail() => userData.user;

    private static UserData anonymousUser() => new()
    {
        token = "",
        profile = new UserProfile(),
        user = new UserDetail
        {
            name = AnonymousName,
            email = "",
            password = "",
            user_type = "",
            user_type_id = appEVars.AnonymouseTypeId,
            id = 0,
            IsSignedIn = false,
        },
    };
}
