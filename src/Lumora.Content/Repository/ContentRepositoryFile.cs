/*
 * Models the index of a content repository as plain data: one root object whose lists either group
 * records under a language or curriculum id, or tie an id or a platform to a file name. Lists
 * start empty and strings start as "", so a new instance can be filled by adding to it. Nothing
 * here checks for duplicate ids or for files that don't exist, so whoever fills it must.
 */
using Lumora2;
using Lumora2.library;

namespace Lumora.Content.Repository;

/// <summary>content.json: everything the service imports, with the files under files/ named by plain names.</summary>
public sealed class ContentRepositoryFile
{
    public const string FileName = "content.json";
    public const string FilesFolder = "files";

    public int format = 1;
    public List<localizationListDataClass> countries = new();
    public List<LanguageSubjects> subjects = new();
    public List<CurriculumExperiences> experiences = new();
    public List<AttachableFile> attachables = new();
    public List<ThumbnailFile> thumbnails = new();
    public List<LanguagePackageFile> language_packages = new();
}

public sealed class LanguageSubjects
{
    public int language_id;
    public List<categoryClass> categories = new();
}

public sealed class CurriculumExperiences
{
    public int curriculum_id;
    public List<experienceDataClass> entries = new();
}

public sealed class AttachableFile
{
    public int id;
    public string file = "";
}

public sealed class ThumbnailFile
{
    public int experience_id;
    public string file = "";
}

public sealed class LanguagePackageFile
{
    public string platform = "";
    public string file = "";
}
