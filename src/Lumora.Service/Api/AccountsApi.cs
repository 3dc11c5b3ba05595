/*
 * Maps the account routes and turns each request into store calls and an Envelope. The form
 * handlers share one path: FormOf reads the body, Field picks out texts, AccountInput checks them,
 * and only then is the store or a service asked, so a refused form changes nothing. Sign-in,
 * sign-up and the forgotten password are open to callers without a token. The routes under /api/my
 * sit in a group that requires sign-in, and their handlers take the account id and token from
 * SignedIn, never from a form field.
 */
using Lumora.Service.Accounts;
using Lumora.Service.Accounts.Wire;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Api;

/// <summary>
/// Sign-up, sign-in, the forgotten password, the password change and the profile. Requests are forms;
/// every refusal is the envelope with success false and a text the screen shows.
/// </summary>
internal static class AccountsApi
{
    private const string WrongSignIn = "The email or password is not correct.";
    private const string NotAForm = "Send the fields as a form.";
    private const string EmailTaken = "An account with this email already exists. Please sign in.";
    private const string WrongOldPassword = "Your old password is not correct.";
    private const string ResetMailed = "If this email has a Lumora account, a link to choose a new password is on its way.";
    private const string PasswordChanged = "Your password has been changed.";

    public static IEndpointRouteBuilder MapAccountsApi(this IEndpointRouteBuilder app)
    {
        // Only routes mapped through the inner group get its sign-in requirement, so a route that
        // needs SignedIn must be added to "my" and not to "api".
        var api = app.MapGroup("/api");
        api.MapPost("/authenticate", SignIn).Limited("sign-in");
        api.MapPost("/signup", SignUp).Limited("sign-up");
        api.MapPost("/email_new_password/", ForgotPassword).Limited("forgotten-password");

        var my = api.MapGroup("/my").RequireSignedIn().AnswerPrivately();
        my.MapPost("/reset_password/", ChangePassword);
        my.MapGet("/users/profile/", GetProfile);
        my.MapPost("/user_profiles/update/", UpdateProfile);
        return app;
    }

    /// <summary>
    /// Gives null for a body that is not a form, because ReadFormAsync would throw on such a
    /// content type; callers answer null with NotAForm.
    /// </summary>
    private static async Task<IFormCollection?> FormOf(HttpRequest request) =>
        request.HasFormContentType ? await request.ReadFormAsync(request.HttpContext.RequestAborted) : null;

    /// <summary>
    /// A missing field reads as empty text, so the checks after it treat absent and empty alike. A
    /// field sent twice comes back joined by a comma, as "a,b".
    /// </summary>
    private static string Field(IFormCollection form, string name) => form[name].ToString();

    /// <summary>
    /// The minutes are whole numbers, rounded up by the guard for a running lockout: 61 seconds
    /// left reads "2 minutes", 60 seconds "1 minute".
    /// </summary>
    private static Envelope Locked(int minutes) => Envelope.Failure(StatusCodes.Status429TooManyRequests,
        $"Too many failed sign-ins. Please try again in {minutes} minute{(minutes == 1 ? "" : "s")}.");

    private static async Task<Envelope> SignIn(HttpRequest request, IAccountStore store, PasswordHashing passwords,
        SignInGuard guard, AccountTokens tokens, CancellationToken cancellationToken)
    {
        if (await FormOf(request) is not { } form) return Envelope.Refusal(NotAForm);
        var email = Field(form, "email").Trim();
        // Passwords are taken as typed, without the trimming the email gets, since a space may be
        // part of one.
        var password = Field(form, "password");
        if (!AccountInput.IsEmail(email)) return Envelope.Refusal(AccountInput.BadEmail);

        var account = await store.FindByEmailAsync(email, cancellationToken);
        // Comes before the password check, so during a lockout even the right password is refused,
        // and further attempts are not counted as failures.
        if (account is not null && guard.LockedMinutesLeft(account) is { } left) return Locked(left);
        // Also called with a null account when the email is unknown. The code after this block
        // relies on Check answering false for null, which is what justifies account! there.
        if (!passwords.Check(account, password))
        {
            // The failure that reaches the limit is answered with the lockout at once; earlier
            // ones, and unknown emails, get the same WrongSignIn text. An unknown email has no
            // account to count against.
            if (account is not null && await guard.RecordFailureAsync(account, cancellationToken) is { } lockout)
                return Locked(lockout);
            return Envelope.Refusal(WrongSignIn);
        }

        // Clears the counted failures, so that old mistakes do not add up with later ones towards
        // a lockout.
        await guard.RecordSuccessAsync(account!, cancellationToken);
        var token = await tokens.IssueAsync(account!.Id, cancellationToken);
        return Envelope.Of(new UserDataAuth { token = token, user = UserDetail.Of(account) });
    }

    private static async Task<Envelope> SignUp(HttpRequest request, IAccountStore store, PasswordHashing passwords,
        TimeProvider time, CancellationToken cancellationToken)
    {
        if (await FormOf(request) is not { } form) return Envelope.Refusal(NotAForm);
        var name = Field(form, "name").Trim();
        var email = Field(form, "email").Trim();
        var password = Field(form, "password");
        var languageId = AccountInput.Id(Field(form, "language_id"));
        var countryId = AccountInput.Id(Field(form, "country_id"));
        var userType = UserTypeNames.Parse(Field(form, "user_type"));
        var device = Field(form, "current_login_device").Trim();

        // The checks run in a fixed order and the first that fails supplies the message, so a form
        // with several faults reports one at a time.
        if (!AccountInput.IsName(name)) return Envelope.Refusal(AccountInput.BadName);
        if (!AccountInput.IsEmail(email)) return Envelope.Refusal(AccountInput.BadEmail);
        if (!AccountInput.IsPassword(password)) return Envelope.Refusal(AccountInput.ShortPassword);
        if (userType is null) return Envelope.Refusal(AccountInput.BadUserType);
        if (languageId is null || countryId is null) return Envelope.Refusal(AccountInput.BadLanguageOrCountry);
        if (!AccountInput.IsDevice(device)) return Envelope.Refusal(AccountInput.BadDevice);

        var created = await store.CreateAsync(
            new NewAccount(email, name, passwords.Hash(password), userType.Value, languageId.Value, countryId.Value, device),
            time.GetUtcNow().ToUnixTimeSeconds(), cancellationToken);
        // A null id from the store means the email is already in use; the store decides this
        // during creation, and no separate lookup comes first.
        if (created is not { } id) return Envelope.Refusal(EmailTaken);
        // Read back so that the answer shows the account as stored, including its id and the
        // fields the form does not carry. No token is issued here; the user signs in next.
        var account = await store.FindByIdAsync(id, cancellationToken) ?? throw new InvalidOperationException("The new account is missing.");
        return Envelope.Of(UserDetail.Of(account));
    }

    private static async Task<Envelope> ForgotPassword(HttpRequest request, PasswordResets resets,
        IOptions<AccountOptions> options, CancellationToken cancellationToken)
    {
        if (await FormOf(request) is not { } form) return Envelope.Refusal(NotAForm);
        var email = Field(form, "email").Trim();
        if (!AccountInput.IsEmail(email)) return Envelope.Refusal(AccountInput.BadEmail);

        var publicBase = options.Value.PublicBaseUrl is { Length: > 0 } configured ? configured : $"{request.Scheme}://{request.Host}";
        await resets.RequestAsync(email, publicBase, cancellationToken);
        // The text is the same whether or not the email has an account, so the answer does not
        // reveal who is registered.
        return Envelope.Done(ResetMailed);
    }

    private static async Task<Envelope> ChangePassword(HttpContext context, IAccountStore store, PasswordHashing passwords,
        CancellationToken cancellationToken)
    {
        if (await FormOf(context.Request) is not { } form) return Envelope.Refusal(NotAForm);
        var oldPassword = Field(form, "old_password");
        var newPassword = Field(form, "new_password");
        // Only the new password is held to the length rule; the old one just has to match the
        // stored hash.
        if (!AccountInput.IsPassword(newPassword)) return Envelope.Refusal(AccountInput.ShortPassword);

        var account = await store.FindByIdAsync(SignedIn.AccountId(context), cancellationToken);
        if (!passwords.Check(account, oldPassword)) return Envelope.Refusal(WrongOldPassword);
        // The hash of the token this request came with goes to the store too. It is hashed with
        // SecretCodes because tokens are stored only in that form.
        await store.SetPasswordAsync(account!.Id, passwords.Hash(newPassword), SecretCodes.HashOf(SignedIn.Token(context)), cancellationToken);
        return Envelope.Done(PasswordChanged);
    }

    private static async Task<Envelope> GetProfile(HttpContext context, IAccountStore store, CancellationToken cancellationToken)
    {
        var account = await SignedInAccountAsync(context, store, cancellationToken);
        return Envelope.Of(new UserData { token = SignedIn.Token(context), user = UserDetail.Of(account), profile = UserProfile.Of(account) });
    }

    private static async Task<Envelope> UpdateProfile(HttpContext context, IAccountStore store, CancellationToken cancellationToken)
    {
        if (await FormOf(context.Request) is not { } form) return Envelope.Refusal(NotAForm);
        var name = Field(form, "name").Trim();
        // Left out when the user has no phone number: the stored one then stays.
        string? contactNumber = form.ContainsKey("contact_number") ? Field(form, "contact_number").Trim() : null;
        var languageId = AccountInput.Id(Field(form, "language_id"));
        var countryId = AccountInput.Id(Field(form, "country_id"));
        var device = Field(form, "current_login_device").Trim();

        if (!AccountInput.IsName(name)) return Envelope.Refusal(AccountInput.BadName);
        // Null, for a field left out, passes this pattern and reaches the store as null, whereas a
        // field sent empty arrives as empty text.
        if (contactNumber is { Length: > AccountInput.MaxContactNumberLength }) return Envelope.Refusal(AccountInput.BadContactNumber);
        if (languageId is null || countryId is null) return Envelope.Refusal(AccountInput.BadLanguageOrCountry);
        if (!AccountInput.IsDevice(device)) return Envelope.Refusal(AccountInput.BadDevice);

        var id = SignedIn.AccountId(context);
        await store.UpdateProfileAsync(id, new ProfileChange(name, contactNumber, languageId.Value, countryId.Value, device), cancellationToken);
        // Loaded again after the update, because ProfileChange lacks the email, user type and
        // verified flag, and a null contact number leaves the stored one to be shown.
        return Envelope.Of(UserDetail.Of(await SignedInAccountAsync(context, store, cancellationToken)));
    }

    /// <summary>
    /// Throws instead of refusing: the token was already accepted, so a missing account is a broken
    /// state and not a user's mistake.
    /// </summary>
    private static async Task<StoredAccount> SignedInAccountAsync(HttpContext context, IAccountStore store, CancellationToken cancellationToken) =>
        await store.FindByIdAsync(SignedIn.AccountId(context), cancellationToken)
        ?? throw new InvalidOperationException("A live token names an account that is missing.");
}
