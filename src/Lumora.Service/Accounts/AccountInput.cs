/*
 * Checks raw form values before they are used, as pure functions without shared state. Each check
 * treats null as invalid and returns a plain result, leaving the caller to answer with the
 * matching refusal text. Id parses instead of judging, giving null for anything that is not a
 * plain number.
 */
using System.Net.Mail;

namespace Lumora.Service.Accounts;

/// <summary>The checks on what the account forms send; each refusal is a text the screen shows.</summary>
internal static class AccountInput
{
    public const int MaxEmailLength = 254;
    public const int MaxNameLength = 100;
    public const int MinPasswordLength = 6;
    public const int MaxDeviceLength = 32;
    public const int MaxContactNumberLength = 32;

    /// <summary>
    /// The limits are written out in these texts, so changing a constant above means changing its
    /// text too.
    /// </summary>
    public const string BadEmail = "Please enter a valid email address.";
    public const string BadName = "Please enter your name (at most 100 characters).";
    public const string ShortPassword = "The password must have at least 6 characters.";
    public const string BadUserType = "Please choose whether you are a student or a teacher.";
    public const string BadLanguageOrCountry = "Please choose your country and language.";
    public const string BadDevice = "The device must be named (android or ios).";
    public const string BadContactNumber = "The phone number may have at most 32 characters.";

    /// <summary>A single plain address "local@domain", nothing around it.</summary>
    public static bool IsEmail(string? email) =>
        !string.IsNullOrEmpty(email)
        && email.Length <= MaxEmailLength
        && MailAddress.TryCreate(email, out var address)
        && address.Address == email
        && string.IsNullOrEmpty(address.DisplayName)
        && address.Host.Length > 0;

    /// <summary>
    /// Length is counted after trimming, so the string passed in may itself be longer than the
    /// limit.
    /// </summary>
    public static bool IsName(string? name) => !string.IsNullOrWhiteSpace(name) && name.Trim().Length <= MaxNameLength;

    public static bool IsPassword(string? password) => password is { Length: >= MinPasswordLength };

    public static bool IsDevice(string? device) => !string.IsNullOrWhiteSpace(device) && device.Length <= MaxDeviceLength;

    /// <summary>
    /// Only digits pass: "12" gives 12, while "-1", " 12" and a number beyond int give null.
    /// </summary>
    public static int? Id(string? text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null;
}
