namespace Lumora2;

/// <summary>
/// The application's fixed configuration. The two service bases are deployment settings that the host
/// gives its world at start (<see cref="Configure"/>); every endpoint is that base followed directly by its path.
/// Without a configured base the endpoints are bare paths, which the request layer answers as unreachable.
/// </summary>
public static class appEVars
{
    public const int AppVersion = 204;
    public const int WebTimeOut = 20;
    public const int NumberOfLogs = 100;
    public const int TeacherTypeId = 1;
    public const int StudentTypeId = 2;
    public const int AnonymouseTypeId = 3;
    public const int UserNotVerifiedStatus = 0;
    public const int UserVerifiedStatus = 1;
    public const int LessonRecordingLenght = 300;
    public const int LessonRecordQuality = 22000;
    public const string forcedUpdateDate = "2019-10-31";
    /// <summary>Not a calendar date (November has 30 days): the normal-update rule therefore always fires.</summary>
    public const string normalUpdateDate = "2019-11-31";

    public const string AppConfigFolder = "lcg";
    public const string libraryFolder = "lsp";
    public const string AssetBunldesFolder = "lab";
    public const string LessonsFolder = "llss";
    public const string AppConfigFileName = "lcfg.dtm";
    public const string libraryDataFileName = "lsd.dtm";
    public const string LessonDataFileName = "llss.dtm";
    public const string AssetdlFileName = "labt.dtm";
    public const string RecordedLessonsFileName = "llr.dtm";
    public const string UserFileName = "lud.dtm";
    public const string StudentsFileName = "suf.dtm";
    public const string LogsTrackerFileName = "llgal.dtm";

    public const string DownloadImageAddition = "?download=true&size=larg";

    /// <summary>The current world's service API base (its path is "/api"), without a trailing "/"; empty until configured.</summary>
    public static string DomainUrl => appRuntime.state<serviceBases>().domainUrl;

    /// <summary>Sets the current world's API base and web-site base; called by the host before the first request.</summary>
    public static void Configure(string domainUrl, string siteUrl)
    {
        var bases = appRuntime.state<serviceBases>();
        bases.domainUrl = domainUrl.TrimEnd('/');
        bases.siteUrl = siteUrl.TrimEnd('/');
    }

    public static string StoreExperienceURL => DomainUrl + "/open/list/asset_experiences/";
    public static string SubjectDataURL => DomainUrl + "/open/list/subjects/";
    public static string ProductDownloadUrl => DomainUrl + "/my/attachables/stream/";
    public static string GetUserTypesUrl => DomainUrl + "/open/list/userTypes";
    public static string PostSignUpUrl => DomainUrl + "/signup";
    public static string PostAuthenticateUrl => DomainUrl + "/authenticate";
    public static string GetUserVerificationUrl => DomainUrl + "/open/verify/user/";
    public static string ResendTokenForVerification => DomainUrl + "/resendtoken/";
    public static string PostRecordedLessonUrl => DomainUrl + "/my/lessons/create/";
    public static string GetMyTeachersUrl => DomainUrl + "/my/teachers/";
    public static string RemoveStudentUrl => DomainUrl + "/my/remove_student/";
    public static string AudioDataGetOne => DomainUrl + "/my/experience/";
    public static string InternetStatusCheck => DomainUrl + "/open/status";
    public static string ServerMaintenance => DomainUrl + "/open/maintanace_check";
    public static string ForgotPassword => DomainUrl + "/email_new_password/";
    public static string ChangePassword => DomainUrl + "/my/reset_password/";
    public static string ProfileUpdate => DomainUrl + "/my/user_profiles/update/";
    public static string GetProfile => DomainUrl + "/my/users/profile/";
    public static string ShopItemImagesDownloadLocation => DomainUrl + "/open/attachables/show/";
    /// <summary>The push routes: device registration and the notification stream.</summary>
    public static string PushUrl => DomainUrl + "/push";

    /// <summary>The current world's web-site base, without a trailing "/"; empty until configured.</summary>
    public static string SiteUrl => appRuntime.state<serviceBases>().siteUrl;

    /// <summary>Lesson audio comes from the web site, not from the API base.</summary>
    public static string AudioDownloader => SiteUrl + "/api/my/attachables/download/";
}
