namespace Lumora2;

/// <summary>
/// When the account buttons may be pressed. The device checks only presence, the sign-up length and the
/// retyped password; email form and name content are the service's to judge.
/// </summary>
public static class accountFieldRules
{
    public const int MinimumSignUpPassword = 6;

    public static bool canSignIn(string email, string password) => email.Length > 0 && password.Length > 0;

    public static bool canSignUp(string userName, string email, string password, string userType) =>
        userName.Length > 0 && email.Length > 0 && userType.Length > 0 && password.Length >= MinimumSignUpPassword;

    public static bool canChangePassword(string oldPassword, string newPassword, string retype) =>
        oldPassword.Length > 0 && newPassword.Length > 0 && retype.Length > 0 && string.Equals(newPassword, retype, StringComparison.Ordinal);
}
