-- The game's list request, as the panel sends it on Linux.
wrk.method = "POST"
wrk.path = "/bdds/bdd_velamor/select_velamor.php"
wrk.body = "application_nom_id=naos&plateforme=linux&langue=fr"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
