using System.Globalization;
using Lumora.Engine;

namespace Lumora2;

/// <summary>Builds and sends the profile requests; each answers the body text or raises <see cref="LumoraInternetException"/>.</summary>
public class serverProfileConnect
{
    public Task<string> getProfile(string url, string token) =>
        InternetfetchData.fetchDataFromServer(accountAnswers.withToken(url, token), true);

    /// <summary>An empty phone number sends no "contact_number" field at all.</summary>
    public Task<string> updateProfile(string url, string token, string fullName, string phoneNumber, int lanId, int countryId, string device)
    {
        var form = new WebForm();
        form.AddField("name", fullName);
        if (phoneNumber.Length > 0) form.AddField("contact_number", phoneNumber);
        form.AddField("language_id", lanId.ToString(CultureInfo.InvariantCulture));
        form.AddField("country_id", countryId.ToString(CultureInfo.InvariantCulture));
        form.AddField("current_login_device", device);
        return InternetfetchData.submitFormToServer(accountAnswers.withToken(url, token), form, true);
    }
}
