namespace LapGarage.Core.Services;

/// <summary>
/// The facade's analytics side: each operation goes to every back-end of <see cref="analytics"/>, in array order,
/// with the same arguments. Nothing is queued, retried or checked here; delivery is each back-end's business.
/// Callers reach it as <c>AdsAnalyticsManager.Instance?.lucky_spin(…)</c>, so nothing is reported while no facade exists.
/// </summary>
public sealed partial class AdsAnalyticsManager
{
    /// <summary>Scene data: the analytics back-ends, in the order they receive every report.</summary>
    public IAnalytics[] analytics = [];

    public void TutorialShown(int id) { foreach (var a in analytics) a.TutorialShown(id); }

    public void QuestComplete(int id) { foreach (var a in analytics) a.QuestComplete(id); }

    public void Level(int num) { foreach (var a in analytics) a.Level(num); }

    public void CarLevel(int num) { foreach (var a in analytics) a.CarLevel(num); }

    public void Rate(int stars) { foreach (var a in analytics) a.Rate(stars); }

    public void hard_currency(string category, string item_id, string value) { foreach (var a in analytics) a.hard_currency(category, item_id, value); }

    public void soft_currency(string category, string item_id, string value) { foreach (var a in analytics) a.soft_currency(category, item_id, value); }

    public void login(bool success) { foreach (var a in analytics) a.login(success); }

    public void profile_creation(bool success) { foreach (var a in analytics) a.profile_creation(success); }

    public void tutorial(string step_name, int step_number) { foreach (var a in analytics) a.tutorial(step_name, step_number); }

    public void upgrade_point_currency(string value, string item_id, string category) { foreach (var a in analytics) a.upgrade_point_currency(value, item_id, category); }

    public void item_unlock(string item_id, int item_rank) { foreach (var a in analytics) a.item_unlock(item_id, item_rank); }

    public void level_unlock(int level, string name) { foreach (var a in analytics) a.level_unlock(level, name); }

    public void video_ads_watch(string placement, string result, string ad_type) { foreach (var a in analytics) a.video_ads_watch(placement, result, ad_type); }

    public void upgrade_purchase(string item_id, string level, string location_id) { foreach (var a in analytics) a.upgrade_purchase(item_id, level, location_id); }

    public void booster_purchase(string booster_id) { foreach (var a in analytics) a.booster_purchase(booster_id); }

    public void lucky_spin(string spin_reward, string currency_name) { foreach (var a in analytics) a.lucky_spin(spin_reward, currency_name); }

    public void item_purchase(string currency_name, string value, string item_id, int item_rank, string purchase_type) { foreach (var a in analytics) a.item_purchase(currency_name, value, item_id, item_rank, purchase_type); }

    public void fast_box(string button) { foreach (var a in analytics) a.fast_box(button); }

    public void periodic_bonus(string button, string bouns_recieved) { foreach (var a in analytics) a.periodic_bonus(button, bouns_recieved); }

    public void AssignID(string id) { foreach (var a in analytics) a.AssignID(id); }
}
