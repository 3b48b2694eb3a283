namespace LapGarage.Core.Services;

/// <summary>
/// Base of the analytics back-ends: every operation does nothing here, and a back-end overrides those its service
/// reports. The game never calls a back-end itself; it calls the same operation on <see cref="AdsAnalyticsManager"/>,
/// which forwards it to every back-end in order. Operation and parameter names are the reports' own.
/// </summary>
public abstract class IAnalytics
{
    public virtual void Init() { }

    /// <summary>The player's consent answer: switches the service's sending on or off.</summary>
    public virtual void SetGDRP(bool value) { }

    public virtual void ShowRewarded(string placement) { }

    public virtual void TutorialShown(int id) { }

    public virtual void QuestComplete(int id) { }

    public virtual void Level(int num) { }

    public virtual void CarLevel(int num) { }

    public virtual void Rate(int stars) { }

    public virtual void hard_currency(string category, string item_id, string value) { }

    public virtual void soft_currency(string category, string item_id, string value) { }

    public virtual void login(bool success) { }

    public virtual void profile_creation(bool success) { }

    public virtual void tutorial(string step_name, int step_number) { }

    public virtual void upgrade_point_currency(string value, string item_id, string category) { }

    public virtual void item_unlock(string item_id, int item_rank) { }

    public virtual void level_unlock(int level, string name) { }

    public virtual void video_ads_watch(string placement, string result, string ad_type) { }

    public virtual void upgrade_purchase(string item_id, string level, string location_id) { }

    public virtual void booster_purchase(string booster_id) { }

    public virtual void lucky_spin(string spin_reward, string currency_name) { }

    public virtual void item_purchase(string currency_name, string value, string item_id, int item_rank, string purchase_type) { }

    public virtual void fast_box(string button) { }

    public virtual void periodic_bonus(string button, string bouns_recieved) { }

    public virtual void AssignID(string id) { }
}
