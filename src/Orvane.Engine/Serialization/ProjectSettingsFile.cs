/*
 * Reads the project settings through RecordFile, then checks what a field-by-field read does not:
 * the two delta times must be positive and the layer names must fit the layer count. A failed
 * check is logged and repaired in the record, so one bad value does not discard the rest. The
 * result is not yet in force; ContentFolder.MountSettings does that.
 */
namespace Orvane.Engine;

/// <summary>Reading the content's settings file into <see cref="ProjectSettings"/>.</summary>
public static class ProjectSettingsFile
{
    extension(ProjectSettings)
    {
        /// <summary>
        /// Reads the settings file at <paramref name="path"/>. Anything it cannot read is logged and keeps
        /// its default.
        /// </summary>
        public static ProjectSettings Read(string path)
        {
            var settings = RecordFile.Read<ProjectSettings>(path);
            var defaults = new ProjectSettings();
            // Negated rather than written as "<= 0" so that NaN, which fails every comparison, is
            // replaced too.
            if (!(settings.fixedDeltaTime > 0))
            {
                Log.Error(FormattableString.Invariant($"{path}: field 'fixedDeltaTime': must be above 0, got {settings.fixedDeltaTime}"));
                settings.fixedDeltaTime = defaults.fixedDeltaTime;
            }
            if (!(settings.maximumDeltaTime > 0))
            {
                Log.Error(FormattableString.Invariant($"{path}: field 'maximumDeltaTime': must be above 0, got {settings.maximumDeltaTime}"));
                settings.maximumDeltaTime = defaults.maximumDeltaTime;
            }
            if (settings.layers.Count > ProjectSettings.LayerCount)
            {
                Log.Error($"{path}: field 'layers': there are {ProjectSettings.LayerCount} layers, got {settings.layers.Count} names; the rest are ignored");
                settings.layers.RemoveRange(ProjectSettings.LayerCount, settings.layers.Count - ProjectSettings.LayerCount);
            }
            return settings;
        }
    }
}
