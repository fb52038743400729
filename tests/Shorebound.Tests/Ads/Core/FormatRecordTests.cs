/*
 * Checks that the records in AdFormats.All and ServedKind.All are complete and agree with the
 * tables and parsers that use them. One theory runs per ad kind and two run per format, with cases
 * taken from the enum and the record list, so a new kind or format is tested without editing this
 * class. Most checks go both ways: a record must be found by its own word, line start or event,
 * and no second record may answer to it.
 */
using Shorebound.Desktop.Inspector;
using Shorebound.Desktop.Overlays;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Platform.Ads;
using Shorebound.Report;

namespace Shorebound.Tests.Ads.Core;

/// <summary>
/// Every table of ad formats and ad kinds is read from the format records, so a record that lacks a part, or two
/// records that claim the same word, line or event, show here and not as a wrong line at run time.
/// </summary>
public class FormatRecordTests
{
    /// <summary>
    /// Passes names instead of records, so the test runner shows a readable case for each format;
    /// Format turns the name back into its record.
    /// </summary>
    public static TheoryData<string> Formats => [.. AdFormats.All.Select(f => f.Name)];

    public static TheoryData<AdKind> Kinds => [.. Enum.GetValues<AdKind>()];

    /// <summary>
    /// An unknown name throws here, so a test never goes on with a null format.
    /// </summary>
    private static AdFormat Format(string name) => AdFormats.Named(name) ?? throw new ArgumentException(name);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_the_network_serves_has_a_switch_a_landing_page_a_look_and_formats_served_as_it(AdKind kind)
    {
        var served = ServedKind.Of(kind);
        Assert.NotNull(served);
        Assert.Single(ServedKind.All, k => k.Kind == kind);
        Assert.Contains(kind, AdNetworkSwitch.Kinds);
        Assert.False(string.IsNullOrWhiteSpace(served.SwitchLabel));
        Assert.Equal(served.SwitchLabel, InspectorSwitches.KindLabel(kind));
        Assert.StartsWith("a", served.LandingFrom, StringComparison.Ordinal);
        var formats = AdFormats.All.Where(f => f.Served == served).ToArray();
        Assert.NotEmpty(formats);
        Assert.All(formats, f => Assert.NotNull(f.Load));
        // Holds only if all formats served as this kind are banners; a single full-screen format
        // among them makes the look required.
        if (formats.All(f => f.IsBanner))
        {
            // Banner views draw themselves; the kind has no full-screen look.
            Assert.Null(served.Look);
            return;
        }
        Assert.NotNull(served.Look);
        Assert.Equal(served.Look.KindName, AdCreative.For(kind).KindName);
        Assert.Equal(served.Look.Headline, AdCreative.For(kind).Headline);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_format_has_its_own_word_lines_events_slots_and_report_line(string name)
    {
        var format = Format(name);

        Assert.Single(AdFormats.All, f => f.Word == format.Word);
        // The M in LoadRequest_M_Ecpm must come back as Tier.Medium, and the word must lead back
        // to this same record.
        var parsed = AdLineGrammar.Parse($"GG >> Admob:{format.Word}:LoadRequest_M_Ecpm :: detail");
        Assert.Equal(format, parsed?.Format);
        Assert.Equal(Tier.Medium, parsed?.Tier);

        Assert.NotEmpty(format.LineStarts);
        // The added tail shows that a line is recognised by how it starts, whatever follows.
        Assert.All(format.LineStarts, start => Assert.Equal(format, AdLineFormats.Of(start + "tail")));

        var events = Enum.GetValues<AdmobGAEvents>().Where(e => AdEventFormats.Of(e) == format).ToArray();
        Assert.All(format.Events.Own, e => Assert.Contains(e, events));
        // A format with an event family needs at least 15 events, which is five steps of three
        // tiers.
        if (format.Events.Family != AdEventFamily.None)
            Assert.True(events.Length >= 3 * 5, $"{name}: only {events.Length} events in its tier groups");

        var manager = new AdmobAdsManager();
        // On a new manager nothing has been loaded, so each tier's slot must be readable and null.
        Assert.All(Enum.GetValues<Tier>(), tier => Assert.Null(format.SlotOf(manager, tier)));

        // For a format that is not served, Served?.Kind is null, and its inspector entry must then
        // have a null kind as well.
        Assert.Single(InspectedFormat.All, f => f.Format == format && f.Kind == format.Served?.Kind);
        Assert.Single(AdFormats.ReportOrder, f => f == format);
        // A single record that only names the format must still give it a report line, with its
        // first three counts at zero.
        var summary = SessionSummary.Of([new TimelineRecord(1, 0.5, format.Name, null, null)]);
        Assert.StartsWith($"{format.Name} requests 0 0 0 ", summary.ToText(), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void A_format_that_loads_has_a_unit_per_tier_and_a_kind_to_be_served_as(string name)
    {
        var format = Format(name);
        if (format.Load is null)
        {
            // The video and small smart banner formats keep their flags and events but never ask the network.
            Assert.Null(format.Served);
            return;
        }
        Assert.NotNull(format.Served);
        Assert.NotNull(format.UnitIds);
        var ids = new AdmobId();
        SampleAdUnits.WriteInto(ids);
        // Each tier has its own function that picks an id out of the filled AdmobId, so a missing
        // tier fails here.
        Assert.All(Enum.GetValues<Tier>(), tier => Assert.StartsWith("ca-app-pub-", format.UnitIds[tier](ids), StringComparison.Ordinal));
    }
}
