/*
 * Turns account operations into form posts and returns the raw answer text, which userManager
 * parses and applies to the user record. Sign-in, sign-up and forgotten password share post; the
 * password change carries the user's token and submits by itself. No state is kept between calls.
 */
using System.Globalization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>Builds and sends the account requests; each answers the body text or raises <see cref="LumoraInternetException"/>.</summary>
public class serverUserConnect
{
    public Task<string> logInUser(string url, string email, string password)
    {
        var form = new WebForm();
        form.AddField("email", email);
        form.AddField("password", password);
        return post(url, form);
    }

    /// <summary>The phone arguments are taken and not sent: the service's sign-up has no phone field.</summary>
    public Task<string> createAccount(string url, string userName, string email, string password, string userType,
        int languageId, int countryId, string device, bool usePhone, int phoneNumber)
    {
        var form = new WebForm();
        form.AddField("name", userName);
        form.AddField("email", email);
        form.AddField("password", password);
        // Invariant formatting keeps the device's culture out of the number, such as its own minus
        // sign.
        form.AddField("language_id", languageId.ToString(CultureInfo.InvariantCulture));
        form.AddField("country_id", countryId.ToString(CultureInfo.InvariantCulture));
        form.AddField("user_type", userType);
        form.AddField("current_login_device", device);
        return post(url, form);
    }

    public Task<string> ForgotPassword(string url, string email)
    {
        var form = new WebForm();
        form.AddField("email", email);
        return post(url, form);
    }

    /// <summary>
    /// The new password comes before the old one; both are strings, so swapped arguments still
    /// compile.
    /// </summary>
    public Task<string> updatePassword(string url, string newPassword, string oldPassword, string token)
    {
        var form = new WebForm();
        form.AddField("old_password", oldPassword);
        form.AddField("new_password", newPassword);
        // Bypasses post, since withToken builds this address from url and token.
        return InternetfetchData.submitFormToServer(accountAnswers.withToken(url, token), form, true);
    }

    /// <summary>
    /// Returns the task unawaited, so a failed request surfaces where the caller awaits it.
    /// </summary>
    private static Task<string> post(string url, WebForm form) =>
        InternetfetchData.submitFormToServer(UrlEscaping.Escape(url), form, true);
}
