/*
 * Registers the account services, their validated settings and the request limits in one call.
 * Singletons are built on first use, whereas bad settings already stop the service at startup. The
 * container must also provide ServiceStores, from which the account store is taken.
 */
using Lumora.Service.Access;
using Lumora.Service.Accounts.Mail;
using Lumora.Service.Storage;
using Microsoft.Extensions.Options;

namespace Lumora.Service.Accounts;

internal static class AccountRegistration
{
    public static IServiceCollection AddLumoraAccounts(this IServiceCollection services, TimeProvider time)
    {
        services.AddSingleton(time);
        // Zero or negative values are refused, since they would make tokens, lockouts or reset
        // links expire at once.
        services.AddOptions<AccountOptions>().BindConfiguration(AccountOptions.Section)
            .Validate(a => a.TokenLifetimeDays > 0 && a.LiveTokensPerAccount > 0 && a.FailedSignInsBeforeLockout > 0
                && a.FailedSignInWindowMinutes > 0 && a.LockoutMinutes > 0 && a.ResetLinkMinutes > 0, "Accounts values must be positive.")
            .Validate(a => a.PublicBaseUrl.Length == 0 || Uri.TryCreate(a.PublicBaseUrl, UriKind.Absolute, out _),
                "Accounts:PublicBaseUrl must be an absolute address.")
            .ValidateOnStart();
        // Checking the name here lets SmtpMailSender parse it later without failing.
        services.AddOptions<MailOptions>().BindConfiguration(MailOptions.Section)
            .Validate(m => Enum.TryParse<MailKit.Security.SecureSocketOptions>(m.Smtp.Security, ignoreCase: true, out _),
                "Mail:Smtp:Security must be Auto, None, SslOnConnect, StartTls or StartTlsWhenAvailable.")
            .ValidateOnStart();
        services.AddSingleton(provider => provider.GetRequiredService<ServiceStores>().Accounts);
        services.AddSingleton<PasswordHashing>();
        services.AddSingleton<AccountTokens>();
        services.AddSingleton<SignInGuard>();
        services.AddSingleton<PasswordResets>();
        // The last registration wins when a single validator is resolved, so this must run after
        // any other ITokenValidator registration.
        services.AddSingleton<ITokenValidator, AccountTokenValidator>();
        // The choice is made once, when the sender is first resolved: a host name selects SMTP, an
        // empty one the outbox folder.
        services.AddSingleton<IMailSender>(provider =>
            provider.GetRequiredService<IOptions<MailOptions>>().Value.Smtp.Host.Length > 0
                ? ActivatorUtilities.CreateInstance<SmtpMailSender>(provider)
                : ActivatorUtilities.CreateInstance<OutboxMailSender>(provider));
        return services.AddAccountLimits();
    }
}
